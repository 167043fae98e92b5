namespace WardRounds.Engine.Scripting;

/// <summary>
/// A scripted player: one command a line, '#' for comments, stepped right after device input every
/// frame (also while the game is suspended by a full-screen ad). Commands run one after another; one
/// that cannot be carried out logs an error naming its line, and the run ends with exit code 2.
/// Further verbs can be added to the run's <see cref="ScriptVerbs"/> by the game (walking, for instance).
/// </summary>
public sealed class ScriptPlayer : IFrameSystem
{
    public const int FailureExitCode = 2;

    private readonly List<(ScriptLine Line, IScriptCommand Command)> _commands;
    private readonly string _source;
    private ScriptContext? _context;
    private int _index;
    private bool _started;

    private ScriptPlayer(string source, List<(ScriptLine, IScriptCommand)> commands)
    {
        _source = source;
        _commands = commands;
    }

    public bool Finished => _index >= _commands.Count;

    public bool Failed { get; private set; }

    public int CommandCount => _commands.Count;

    /// <summary>Parses a script. On a bad line logs the error naming it and returns null.</summary>
    public static ScriptPlayer? Parse(Runtime runtime, string text, string source)
    {
        var verbs = ScriptVerbs.For(runtime);
        var commands = new List<(ScriptLine, IScriptCommand)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            try
            {
                var words = ScriptLine.Tokenize(lines[i]);
                if (words is null)
                {
                    continue;
                }

                var line = new ScriptLine(number, words[0], words.GetRange(1, words.Count - 1));
                if (!verbs.TryGet(line.Verb, out var factory))
                {
                    throw new ScriptFailure($"unknown command '{line.Verb}'");
                }

                commands.Add((line, factory(line)));
            }
            catch (ScriptFailure ex)
            {
                runtime.Log.Error($"Script {source} line {number}: {ex.Message}.");
                return null;
            }
        }

        return new ScriptPlayer(source, commands);
    }

    /// <summary>Loads a script file and attaches it to the run; on any problem logs it, sets exit code 2 and asks the run to end.</summary>
    public static ScriptPlayer? Attach(Runtime runtime, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Script {path} could not be read: {ex.Message}");
            runtime.ExitCode = FailureExitCode;
            runtime.Quit();
            return null;
        }

        var player = Parse(runtime, text, path);
        if (player is null)
        {
            runtime.ExitCode = FailureExitCode;
            runtime.Quit();
            return null;
        }

        runtime.AddSystem(FramePhase.InputFeed, player);
        return player;
    }

    public void Step(Runtime runtime)
    {
        if (Failed || Finished)
        {
            return;
        }

        _context ??= new ScriptContext(runtime);
        if (!_started)
        {
            _started = true;
            BeginCommand();
        }

        // Instant commands run back to back within a frame; a command that waits holds the frame.
        for (var guard = 0; guard < 64 && !Finished; guard++)
        {
            var (line, command) = _commands[_index];
            ScriptStatus status;
            try
            {
                status = command.Step(_context);
            }
            catch (ScriptFailure ex)
            {
                Fail(runtime, line, ex.Message);
                return;
            }

            _context.CommandFrame++;
            if (status == ScriptStatus.Running)
            {
                return;
            }

            _index++;
            BeginCommand();
            if (command is not IInstantCommand)
            {
                return;
            }
        }
    }

    private void BeginCommand()
    {
        _context!.CommandStartedAt = _context.Runtime.Time.UnscaledTime;
        _context.CommandFrame = 0;
    }

    private void Fail(Runtime runtime, ScriptLine line, string message)
    {
        Failed = true;
        runtime.Log.Error($"Script {_source} line {line.Number} ({line.Verb}): {message}.");
        runtime.ExitCode = FailureExitCode;
        runtime.Quit();
    }
}

/// <summary>Marks a command that finishes at once and lets the next one start in the same frame.</summary>
public interface IInstantCommand : IScriptCommand
{
}
