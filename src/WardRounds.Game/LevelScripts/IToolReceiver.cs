namespace WardRounds.Game.LevelScripts;

/// <summary>A level script with a drag game: the drag-and-drop tools tell it, at once, when a tool is released over its target.</summary>
public interface IToolReceiver
{
    void OndragEnd();
}
