/*
 * Turns the text into level numbers in the order written, keeping duplicates: "0,3,5-7" gives 0,
 * 3, 5, 6, 7. On failure error says why, and levels may already hold the entries read before the
 * bad one.
 */
namespace WardRounds.Game.Autoplay;

/// <summary>Parses the levels an autoplay run should play: "0-11", "4", "0,3,5-7", each below the level count.</summary>
public static class AutoplayLevels
{
    public static bool TryParse(string? text, int levelCount, out List<int> levels, out string error)
    {
        levels = new List<int>();
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "no levels given";
            return false;
        }

        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The search starts at the second character so that a leading minus stays a sign: "-3"
            // is read as a single number and refused by the last loop, while "5-7" splits at index
            // 1. Empty entries are already removed, so that start index is valid.
            var dash = raw.IndexOf('-', 1);
            if (dash > 0)
            {
                if (!int.TryParse(raw[..dash], out var from) || !int.TryParse(raw[(dash + 1)..], out var to) || from > to)
                {
                    error = $"'{raw}' is not a range of levels";
                    return false;
                }

                // Checked before expanding: a range such as 0-2147483647 must be refused, not counted out.
                if (from < 0 || to >= levelCount)
                {
                    error = $"'{raw}' reaches past the levels (0 to {levelCount - 1})";
                    return false;
                }

                // Since to is below levelCount here, l++ cannot overflow.
                for (var l = from; l <= to; l++)
                {
                    levels.Add(l);
                }
            }
            else if (int.TryParse(raw, out var one))
            {
                levels.Add(one);
            }
            else
            {
                error = $"'{raw}' is not a level number";
                return false;
            }
        }

        // Single numbers get their range check here; with 12 levels, "12" is refused.
        foreach (var l in levels)
        {
            if (l < 0 || l >= levelCount)
            {
                error = $"level {l} does not exist (levels are 0 to {levelCount - 1})";
                return false;
            }
        }

        return true;
    }
}
