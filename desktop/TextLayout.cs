namespace Twistmind.Desktop;

/// <summary>Breaks text into lines that fit a width, at word boundaries where it can.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> as
    /// <paramref name="measure"/> sees them. Line breaks in the text are kept; a run of words is
    /// broken at spaces; a single word wider than the line is broken between characters.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                    lines.Add(line);
                line = word;
                while (measure(line) > maxWidth)
                {
                    int fit = LongestFittingPrefix(line, maxWidth, measure);
                    // One character wider than the whole line is shown as it is.
                    if (fit >= line.Length)
                        break;
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>At least one character (a whole surrogate pair), so breaking always moves on.</summary>
    private static int LongestFittingPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        int fit = char.IsHighSurrogate(word[0]) && word.Length > 1 ? 2 : 1;
        for (int end = fit + 1; end < word.Length; end++)
        {
            if (char.IsHighSurrogate(word[end - 1]))
                continue;
            if (measure(word[..end]) > maxWidth)
                break;
            fit = end;
        }
        return fit;
    }
}
