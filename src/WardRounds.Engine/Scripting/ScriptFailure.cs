namespace WardRounds.Engine.Scripting;

/// <summary>Thrown by a script command that cannot be carried out; the player reports it with its line.</summary>
public sealed class ScriptFailure(string message) : Exception(message);
