using WardRounds.Engine.Scripting;

namespace WardRounds.Game.World;

/// <summary>The script verbs of the game world; the launcher calls <see cref="Register"/> once before scripts are parsed.</summary>
public static class WorldScriptVerbs
{
    public static void Register()
    {
        ScriptPlayer.RegisterVerb("walk-to", line =>
        {
            line.ExpectArgs(1);
            return new WalkToCommand(line.Args[0]);
        });
    }
}
