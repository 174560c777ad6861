namespace Repbook.Engine.UI.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph shown on one line: from each character's
/// bidirectional class (and, for brackets, its code point) to its embedding level. Characters the
/// algorithm takes out of the text (embedding and override controls, boundary neutrals) get
/// <see cref="Removed"/>.
/// </summary>
internal static class BidiAlgorithm
{
    public const byte Removed = 0xFF;

    /// <summary>The deepest embedding level.</summary>
    private const int MaxDepth = 125;

    /// <summary>
    /// Resolves the levels of <paramref name="classes"/>; <paramref name="codePoints"/> (the same length,
    /// or empty when there are no brackets to pair) finds the paired brackets. <paramref name="direction"/>
    /// is 0 for left to right, 1 for right to left, anything else for the direction of the first strong
    /// character. Returns the paragraph's level.
    /// </summary>
    public static int Resolve(ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> codePoints, int direction, Span<byte> levels)
    {
        int n = classes.Length;
        var matchingPdi = new int[n];
        var matchedInitiator = new bool[n];
        MatchIsolates(classes, matchingPdi, matchedInitiator);
        int paragraph = direction is 0 or 1 ? direction : FirstStrong(classes, 0, n, matchingPdi) == 1 ? 1 : 0;

        var types = classes.ToArray();
        Explicit(classes, paragraph, matchingPdi, types, levels);

        var sequences = IsolatingRunSequences(classes, levels, matchingPdi, matchedInitiator);
        var embedding = levels.ToArray(); // the explicit levels, which the sequences' edges are read from
        foreach (var seq in sequences) ResolveSequence(seq, classes, codePoints, types, embedding, levels, paragraph, n);

        LineLevels(classes, paragraph, levels);
        return paragraph;
    }

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    private static bool IsRemoved(BidiClass c) =>
        c is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;

    /// <summary>Each isolate initiator's matching PDI (or the text's length), and which PDIs close one.</summary>
    private static void MatchIsolates(ReadOnlySpan<BidiClass> classes, int[] matchingPdi, bool[] matchedInitiator)
    {
        var open = new Stack<int>();
        for (int i = 0; i < classes.Length; i++)
        {
            matchingPdi[i] = -1;
            if (IsIsolateInitiator(classes[i])) open.Push(i);
            else if (classes[i] == BidiClass.PDI && open.Count > 0)
            {
                matchingPdi[open.Pop()] = i;
                matchedInitiator[i] = true;
            }
        }
        while (open.Count > 0) matchingPdi[open.Pop()] = classes.Length;
    }

    /// <summary>0 or 1 for the first strong character of [start, end) outside isolates; -1 when there is none.</summary>
    private static int FirstStrong(ReadOnlySpan<BidiClass> classes, int start, int end, int[] matchingPdi)
    {
        for (int i = start; i < end; i++)
        {
            switch (classes[i])
            {
                case BidiClass.L: return 0;
                case BidiClass.R or BidiClass.AL: return 1;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: i = matchingPdi[i]; break;
                case BidiClass.B: return -1;
            }
        }
        return -1;
    }

    /// <summary>Explicit levels and directions: embeddings, overrides and isolates, within the depth limit.</summary>
    private static void Explicit(ReadOnlySpan<BidiClass> classes, int paragraph, int[] matchingPdi, BidiClass[] types, Span<byte> levels)
    {
        var stackLevel = new byte[MaxDepth + 2];
        var stackOverride = new BidiClass[MaxDepth + 2];
        var stackIsolate = new bool[MaxDepth + 2];
        int depth = 0;
        stackLevel[0] = (byte)paragraph;
        stackOverride[0] = BidiClass.ON;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;

        for (int i = 0; i < classes.Length; i++)
        {
            var c = classes[i];
            byte top = stackLevel[depth];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    levels[i] = top;
                    int next = c is BidiClass.RLE or BidiClass.RLO ? (top + 1) | 1 : (top + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        depth++;
                        stackLevel[depth] = (byte)next;
                        stackOverride[depth] = c switch { BidiClass.RLO => BidiClass.R, BidiClass.LRO => BidiClass.L, _ => BidiClass.ON };
                        stackIsolate[depth] = false;
                    }
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    levels[i] = top;
                    if (stackOverride[depth] != BidiClass.ON) types[i] = stackOverride[depth];
                    bool rtl = c == BidiClass.RLI || c == BidiClass.FSI && FirstStrong(classes, i + 1, matchingPdi[i], matchingPdi) == 1;
                    int next = rtl ? (top + 1) | 1 : (top + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        depth++;
                        stackLevel[depth] = (byte)next;
                        stackOverride[depth] = BidiClass.ON;
                        stackIsolate[depth] = true;
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[depth]) depth--;
                        depth--;
                        validIsolates--;
                    }
                    levels[i] = stackLevel[depth];
                    if (stackOverride[depth] != BidiClass.ON) types[i] = stackOverride[depth];
                    break;
                case BidiClass.PDF:
                    levels[i] = top;
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!stackIsolate[depth] && depth > 0) depth--;
                    break;
                case BidiClass.B:
                    levels[i] = (byte)paragraph;
                    break;
                case BidiClass.BN:
                    levels[i] = top;
                    break;
                default:
                    levels[i] = top;
                    if (stackOverride[depth] != BidiClass.ON) types[i] = stackOverride[depth];
                    break;
            }
        }
    }

    /// <summary>The level runs of the text without its removed characters, chained across isolates.</summary>
    private static List<List<int>> IsolatingRunSequences(ReadOnlySpan<BidiClass> classes, Span<byte> levels, int[] matchingPdi, bool[] matchedInitiator)
    {
        var runs = new List<List<int>>();
        var runOf = new int[classes.Length];
        int lastLevel = -1;
        for (int i = 0; i < classes.Length; i++)
        {
            if (IsRemoved(classes[i])) continue;
            if (levels[i] != lastLevel || runs.Count == 0)
            {
                runs.Add(new List<int>());
                lastLevel = levels[i];
            }
            runs[^1].Add(i);
            runOf[i] = runs.Count - 1;
        }

        var sequences = new List<List<int>>();
        foreach (var run in runs)
        {
            if (classes[run[0]] == BidiClass.PDI && matchedInitiator[run[0]]) continue; // continues an isolate's sequence
            var seq = new List<int>(run);
            while (true)
            {
                int last = seq[^1];
                if (!IsIsolateInitiator(classes[last]) || matchingPdi[last] >= classes.Length) break;
                seq.AddRange(runs[runOf[matchingPdi[last]]]);
            }
            sequences.Add(seq);
        }
        return sequences;
    }

    private static bool IsStrongForNeutrals(BidiClass t) => t is BidiClass.L or BidiClass.R or BidiClass.EN or BidiClass.AN;

    private static BidiClass AsStrong(BidiClass t) => t == BidiClass.L ? BidiClass.L : BidiClass.R;

    private static bool IsNeutral(BidiClass t) =>
        t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static void ResolveSequence(List<int> seq, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> codePoints, BidiClass[] types,
        byte[] explicitLevels, Span<byte> levels, int paragraph, int n)
    {
        int count = seq.Count;
        int level = explicitLevels[seq[0]];
        int first = seq[0], last = seq[^1];

        int before = paragraph;
        for (int i = first - 1; i >= 0; i--)
            if (!IsRemoved(classes[i])) { before = explicitLevels[i]; break; }
        int after = paragraph;
        if (!IsIsolateInitiator(classes[last]))
            for (int i = last + 1; i < n; i++)
                if (!IsRemoved(classes[i])) { after = explicitLevels[i]; break; }
        var sos = (Math.Max(before, level) & 1) == 1 ? BidiClass.R : BidiClass.L;
        var eos = (Math.Max(after, level) & 1) == 1 ? BidiClass.R : BidiClass.L;

        var t = new BidiClass[count];
        for (int k = 0; k < count; k++) t[k] = types[seq[k]];

        // W1: a nonspacing mark takes the type before it (a neutral after an isolate's bounds).
        for (int k = 0; k < count; k++)
        {
            if (t[k] != BidiClass.NSM) continue;
            t[k] = k == 0 ? sos : t[k - 1] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : t[k - 1];
        }
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are right to left.
        var strong = sos;
        for (int k = 0; k < count; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.AL) t[k] = BidiClass.AN;
        }
        for (int k = 0; k < count; k++)
            if (t[k] == BidiClass.AL) t[k] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int k = 1; k < count - 1; k++)
        {
            if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN) t[k] = BidiClass.EN;
            else if (t[k] == BidiClass.CS && t[k - 1] == t[k + 1] && t[k - 1] is BidiClass.EN or BidiClass.AN) t[k] = t[k - 1];
        }
        // W5: terminators next to European digits are European digits.
        for (int k = 0; k < count; k++)
        {
            if (t[k] != BidiClass.ET) continue;
            int end = k;
            while (end < count && t[end] == BidiClass.ET) end++;
            bool touches = k > 0 && t[k - 1] == BidiClass.EN || end < count && t[end] == BidiClass.EN;
            if (touches)
                for (int j = k; j < end; j++) t[j] = BidiClass.EN;
            k = end - 1;
        }
        // W6: the separators and terminators left are neutral.
        for (int k = 0; k < count; k++)
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;
        // W7: European digits in left-to-right context are left to right.
        strong = sos;
        for (int k = 0; k < count; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.L) t[k] = BidiClass.L;
        }

        var embedding = (level & 1) == 1 ? BidiClass.R : BidiClass.L;
        if (!codePoints.IsEmpty) PairedBrackets(seq, classes, codePoints, t, sos, embedding);

        // N1, N2: neutrals between two of one direction take it; the others the embedding's.
        for (int k = 0; k < count; k++)
        {
            if (!IsNeutral(t[k])) continue;
            int end = k;
            while (end < count && IsNeutral(t[end])) end++;
            var leading = k == 0 ? sos : AsStrong(t[k - 1]);
            var trailing = end == count ? eos : AsStrong(t[end]);
            var resolved = leading == trailing ? leading : embedding;
            for (int j = k; j < end; j++) t[j] = resolved;
            k = end - 1;
        }

        // I1, I2: implicit levels.
        for (int k = 0; k < count; k++)
        {
            int i = seq[k];
            if ((level & 1) == 0)
            {
                if (t[k] == BidiClass.R) levels[i] = (byte)(level + 1);
                else if (t[k] is BidiClass.AN or BidiClass.EN) levels[i] = (byte)(level + 2);
            }
            else if (t[k] is BidiClass.L or BidiClass.EN or BidiClass.AN) levels[i] = (byte)(level + 1);
        }
    }

    /// <summary>N0: a pair of brackets takes the direction of what they enclose, or of what precedes them.</summary>
    private static void PairedBrackets(List<int> seq, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<int> codePoints, BidiClass[] t,
        BidiClass sos, BidiClass embedding)
    {
        List<(int Open, int Close)>? pairs = null;
        var stack = new List<(int Pair, int At)>();
        for (int k = 0; k < seq.Count; k++)
        {
            if (t[k] != BidiClass.ON) continue;
            var (pair, opens) = BidiBrackets.Of(codePoints[seq[k]]);
            if (pair < 0) continue;
            if (opens)
            {
                if (stack.Count == 63) break;
                stack.Add((pair, k));
                continue;
            }
            for (int s = stack.Count - 1; s >= 0; s--)
            {
                if (stack[s].Pair != pair) continue;
                (pairs ??= new()).Add((stack[s].At, k));
                stack.RemoveRange(s, stack.Count - s);
                break;
            }
        }
        if (pairs is null) return;
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));

        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            bool sameInside = false, oppositeInside = false;
            for (int k = open + 1; k < close; k++)
            {
                if (!IsStrongForNeutrals(t[k])) continue;
                if (AsStrong(t[k]) == embedding) { sameInside = true; break; }
                oppositeInside = true;
            }
            BidiClass resolved;
            if (sameInside) resolved = embedding;
            else if (oppositeInside)
            {
                var context = sos;
                for (int k = open - 1; k >= 0; k--)
                    if (IsStrongForNeutrals(t[k])) { context = AsStrong(t[k]); break; }
                resolved = context == opposite ? opposite : embedding;
            }
            else continue;
            t[open] = t[close] = resolved;
            // Marks that followed a bracket take its new direction.
            for (int k = open + 1; k < seq.Count && classes[seq[k]] == BidiClass.NSM; k++) t[k] = resolved;
            for (int k = close + 1; k < seq.Count && classes[seq[k]] == BidiClass.NSM; k++) t[k] = resolved;
        }
    }

    /// <summary>
    /// L1: separators, and the spaces and isolate controls before them or at the end of the line, go
    /// back to the paragraph's level; the removed characters are marked so.
    /// </summary>
    private static void LineLevels(ReadOnlySpan<BidiClass> classes, int paragraph, Span<byte> levels)
    {
        bool trailing = true;
        for (int i = classes.Length - 1; i >= 0; i--)
        {
            var c = classes[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = (byte)paragraph;
                trailing = true;
            }
            else if (IsRemoved(c))
            {
                levels[i] = Removed;
            }
            else if (trailing && c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI)
            {
                levels[i] = (byte)paragraph;
            }
            else trailing = false;
        }
    }

    /// <summary>
    /// L2: the visual order, left to right, of the characters that have a level: from the highest
    /// level down to the lowest odd one, each stretch at or above it is reversed.
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<byte> levels, List<int> into)
    {
        into.Clear();
        int highest = 0, lowestOdd = int.MaxValue;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] == Removed) continue;
            into.Add(i);
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1) lowestOdd = Math.Min(lowestOdd, levels[i]);
        }
        for (int level = highest; level >= lowestOdd; level--)
        {
            int k = 0;
            while (k < into.Count)
            {
                if (levels[into[k]] < level) { k++; continue; }
                int end = k;
                while (end < into.Count && levels[into[end]] >= level) end++;
                into.Reverse(k, end - k);
                k = end;
            }
        }
    }
}
