namespace WardRounds.Engine.Scripting;

/// <summary>
/// The verbs the scripts of one run understand: the built-in ones, plus whatever the game adds
/// (walking, for instance) before a script is parsed. Each run has its own table, so two runs in one
/// process can teach their scripts different verbs.
/// </summary>
public sealed class ScriptVerbs
{
    private readonly Dictionary<string, Func<ScriptLine, IScriptCommand>> _verbs = new(StringComparer.OrdinalIgnoreCase);

    private ScriptVerbs()
    {
        BuiltInVerbs.Register(this);
    }

    /// <summary>The verb table of <paramref name="runtime"/>, made with the built-in verbs on first use.</summary>
    public static ScriptVerbs For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(_ => new ScriptVerbs());
    }

    /// <summary>Adds a verb, or replaces the one of that name.</summary>
    public void Add(string verb, Func<ScriptLine, IScriptCommand> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(verb);
        ArgumentNullException.ThrowIfNull(factory);
        _verbs[verb] = factory;
    }

    public bool TryGet(string verb, out Func<ScriptLine, IScriptCommand> factory) => _verbs.TryGetValue(verb, out factory!);
}
