/*
 * Splits a script line into words and reads its arguments as checked numbers. ScriptPlayer.Parse
 * calls Tokenize, takes the first word as the verb and passes the rest in as Args; the verb's
 * factory then calls ExpectArgs before Float or Integer. Bad input raises ScriptFailure, which the
 * parser logs with the line number.
 */
using System.Globalization;

namespace WardRounds.Engine.Scripting;

/// <summary>A parsed line: its number, verb and arguments (double quotes group words).</summary>
public sealed class ScriptLine
{
    public ScriptLine(int number, string verb, IReadOnlyList<string> args)
    {
        Number = number;
        Verb = verb;
        Args = args;
    }

    public int Number { get; }

    public string Verb { get; }

    public IReadOnlyList<string> Args { get; }

    /// <summary>
    /// Call this before reading arguments, since Float and Integer index Args without a bounds
    /// check.
    /// </summary>
    public void ExpectArgs(int count)
    {
        if (Args.Count != count)
        {
            throw new ScriptFailure($"'{Verb}' takes {count} argument{(count == 1 ? "" : "s")}, got {Args.Count}");
        }
    }

    public float Float(int index, float min = 0f)
    {
        // The invariant culture makes "0.5" read the same on every machine. NaN needs its own test
        // because v < min is false for it.
        if (!float.TryParse(Args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || float.IsInfinity(v) || v < min)
        {
            throw new ScriptFailure($"'{Args[index]}' is not a valid number for '{Verb}'");
        }

        return v;
    }

    public int Integer(int index, int min = 0, int max = int.MaxValue)
    {
        // Text too large for an int fails here as invalid, not at the max check below.
        if (!int.TryParse(Args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
        {
            throw new ScriptFailure($"'{Args[index]}' is not a valid whole number for '{Verb}'");
        }

        if (v > max)
        {
            throw new ScriptFailure($"'{Verb}' takes at most {max.ToString(CultureInfo.InvariantCulture)}, not {Args[index]}");
        }

        return v;
    }

    /// <summary>Splits a line into words; text in double quotes is one word. Null for blank and comment lines.</summary>
    public static List<string>? Tokenize(string line)
    {
        // Trimming also drops the '\r' that splitting on '\n' leaves behind. Only a leading '#'
        // marks a comment.
        var trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#')
        {
            return null;
        }

        var words = new List<string>();
        var i = 0;
        while (i < trimmed.Length)
        {
            if (char.IsWhiteSpace(trimmed[i]))
            {
                i++;
                continue;
            }

            // A quote groups words only where a word starts, and "" yields an empty word.
            if (trimmed[i] == '"')
            {
                var end = trimmed.IndexOf('"', i + 1);
                if (end < 0)
                {
                    throw new ScriptFailure("unclosed quote");
                }

                words.Add(trimmed[(i + 1)..end]);
                i = end + 1;
                continue;
            }

            var start = i;
            while (i < trimmed.Length && !char.IsWhiteSpace(trimmed[i]))
            {
                i++;
            }

            words.Add(trimmed[start..i]);
        }

        return words;
    }
}
