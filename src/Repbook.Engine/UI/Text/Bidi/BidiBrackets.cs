namespace Repbook.Engine.UI.Text;

/// <summary>The paired brackets the bidirectional algorithm matches.</summary>
internal static class BidiBrackets
{
    private static readonly Dictionary<int, (int Pair, bool Opens)> Brackets = Build();

    /// <summary>
    /// The opening bracket of the pair <paramref name="codePoint"/> belongs to (the same for both of a
    /// pair, canonical equivalents alike) and whether it opens; -1 when it is no bracket.
    /// </summary>
    public static (int Pair, bool Opens) Of(int codePoint) => Brackets.TryGetValue(codePoint, out var b) ? b : (-1, false);

    private static Dictionary<int, (int, bool)> Build()
    {
        var map = new Dictionary<int, (int, bool)>();
        foreach (var (bracket, pair, opens) in BidiBracketTable.Pairs)
            map[bracket] = (Canonical(opens ? bracket : pair), opens);
        return map;
    }

    /// <summary>The angle brackets U+2329 and U+232A decompose to U+3008 and U+3009.</summary>
    private static int Canonical(int opening) => opening == 0x2329 ? 0x3008 : opening;
}
