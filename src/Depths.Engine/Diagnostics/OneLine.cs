namespace Depths.Engine;

/// Text from outside (a parser's complaint quoting a broken file) made fit for one line of
/// a log: control characters become spaces and a long text is cut short.
public static class OneLine
{
    public static string Of(string text, int max = 160)
    {
        var chars = text.Length > max ? text[..max].ToCharArray() : text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i]) || char.IsSurrogate(chars[i])) chars[i] = ' ';
        return text.Length > max ? new string(chars) + "..." : new string(chars);
    }
}
