using WardRounds.Engine.Scripting;

namespace WardRounds.Game.World;

/// <summary>The script verbs of the game world; the game session adds them to its run before a script is parsed.</summary>
public static class WorldScriptVerbs
{
    public static void Register(Engine.Runtime runtime)
    {
        ScriptVerbs.For(runtime).Add("walk-to", line =>
        {
            line.ExpectArgs(1);
            return new WalkToCommand(line.Args[0]);
        });
    }
}
