namespace WardRounds.Engine.Scripting;

/// <summary>One line of a script, stepped once per frame until it is done.</summary>
public interface IScriptCommand
{
    ScriptStatus Step(ScriptContext context);
}
