using System.Text;

namespace StuntRidge.Runtime;

/// <summary>Short, printable pieces of untrusted text for log lines and error messages.</summary>
public static class Excerpt
{
    /// <summary>
    /// The start of <paramref name="text"/>, at most <paramref name="length"/> characters and an ellipsis when
    /// cut; control characters and halves of surrogate pairs show as '?', so a message is always one clean line.
    /// </summary>
    public static string Of(string text, int length = 40)
    {
        var sb = new StringBuilder(Math.Min(text.Length, length) + 1);
        foreach (var c in text)
        {
            if (sb.Length == length) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
