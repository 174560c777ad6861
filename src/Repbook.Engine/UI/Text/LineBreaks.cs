using System.Text;

namespace Repbook.Engine.UI;

/// <summary>Text that a multi-line field takes: every kind of line break as "\n", a tab as a space.</summary>
internal static class LineBreaks
{
    /// <summary>"\r\n" and a lone "\r" become "\n" and a tab a space; other control characters stay for the field's filter to drop.</summary>
    public static string Normalize(string text)
    {
        if (text.IndexOfAny(['\r', '\t']) < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r')
            {
                sb.Append('\n');
                if (i + 1 < text.Length && text[i + 1] == '\n') i++;
            }
            else sb.Append(c == '\t' ? ' ' : c);
        }
        return sb.ToString();
    }
}
