/*
 * Tells ScriptPlayer whether to step the same command again next frame or advance.
 */
namespace WardRounds.Engine.Scripting;

public enum ScriptStatus
{
    Running,
    Done,
}
