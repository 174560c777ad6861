namespace Repbook.Desktop.Identity;

/// <summary>
/// The start tags of the icon's SVG source, each with its attributes, in document order: all
/// the icon's drawing needs. Comments, processing instructions, declarations, end tags and text
/// are stepped over; entities are not expanded and nothing outside the text is ever fetched.
/// The source is the program's own, so a malformed tag simply ends the reading.
/// </summary>
internal static class SvgTags
{
    public readonly record struct Tag(string Name, IReadOnlyDictionary<string, string> Attributes)
    {
        public string? this[string name] => Attributes.TryGetValue(name, out var value) ? value : null;
    }

    public static IEnumerable<Tag> Read(string svg)
    {
        int at = 0;
        while ((at = svg.IndexOf('<', at)) >= 0)
        {
            if (Skip(svg, ref at, "<!--", "-->") || Skip(svg, ref at, "<?", "?>") || Skip(svg, ref at, "<!", ">") || Skip(svg, ref at, "</", ">"))
                continue;
            int i = at + 1;
            int nameStart = i;
            while (i < svg.Length && !char.IsWhiteSpace(svg[i]) && svg[i] is not ('>' or '/' or '<')) i++;
            if (i < svg.Length && svg[i] == '<')
            {
                at = i; // a stray '<' in text: no tag
                continue;
            }
            string name = svg[nameStart..i];
            int colon = name.IndexOf(':');
            if (colon >= 0) name = name[(colon + 1)..];
            var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
            while (true)
            {
                while (i < svg.Length && char.IsWhiteSpace(svg[i])) i++;
                if (i >= svg.Length) yield break;
                if (svg[i] is '>' or '/') break;
                int keyStart = i;
                while (i < svg.Length && svg[i] != '=' && !char.IsWhiteSpace(svg[i]) && svg[i] is not ('>' or '/')) i++;
                string key = svg[keyStart..i];
                while (i < svg.Length && char.IsWhiteSpace(svg[i])) i++;
                if (i >= svg.Length || svg[i] != '=') continue; // an attribute without a value
                i++;
                while (i < svg.Length && char.IsWhiteSpace(svg[i])) i++;
                if (i >= svg.Length || svg[i] is not ('"' or '\'')) yield break;
                char quote = svg[i++];
                int end = svg.IndexOf(quote, i);
                if (end < 0) yield break;
                attributes[key] = svg[i..end];
                i = end + 1;
            }
            int close = svg.IndexOf('>', i);
            if (close < 0) yield break;
            at = close + 1;
            if (name.Length > 0) yield return new Tag(name, attributes);
        }
    }

    private static bool Skip(string svg, ref int at, string open, string close)
    {
        if (string.CompareOrdinal(svg, at, open, 0, open.Length) != 0) return false;
        int end = svg.IndexOf(close, at + open.Length, StringComparison.Ordinal);
        at = end < 0 ? svg.Length : end + close.Length;
        return true;
    }
}
