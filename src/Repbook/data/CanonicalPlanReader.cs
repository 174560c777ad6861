using System.Buffers.Text;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Unicode;

namespace Repbook.Data;

/// <summary>
/// A fast path for reading the plan file in exactly the layout it is written in: no white space
/// between tokens, every member present in its order, plain decimal keys, strings without surrogate
/// \u escapes. It checks every byte it reads against that layout and the JSON grammar and gives up
/// (returns null) at the first one that does not fit; the lenient reader then reads the file with
/// all its leniency and decides whether it is readable at all. A file it does read, it reads exactly
/// as the lenient reader would. The methods that run once per record are compiled with full
/// optimization at their first call, so a big plan read at start-up does not run the runtime's quick
/// first code (no inlining) for every record.
/// </summary>
internal ref struct CanonicalPlanReader
{
    private readonly ReadOnlySpan<byte> json;
    private int pos;
    private char[] chars;
    private readonly string?[] texts;

    private const int TextSlots = 1024;

    private CanonicalPlanReader(ReadOnlySpan<byte> json)
    {
        this.json = json;
        pos = 0;
        chars = [];
        texts = new string?[TextSlots];
    }

    /// <summary>The plan, or null when the bytes are not in the written layout.</summary>
    public static MainData? TryRead(ReadOnlySpan<byte> json)
    {
        var reader = new CanonicalPlanReader(json);
        try
        {
            return reader.ReadPlan();
        }
        catch (NotInLayout)
        {
            return null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private MainData ReadPlan()
    {
        var plan = new MainData();
        Literal("{\"RoutineMap\":"u8);
        if (!Null())
        {
            Map(out bool more);
            Presize(plan.RoutineMap, ",\"WorkoutMap\":"u8);
            while (more) Put(plan.RoutineMap, Key(), Routine(out more));
        }
        Literal(",\"WorkoutMap\":"u8);
        if (!Null())
        {
            Map(out bool more);
            Presize(plan.WorkoutMap, ",\"TrainingMap\":"u8);
            while (more) Put(plan.WorkoutMap, Key(), Workout(out more));
        }
        Literal(",\"TrainingMap\":"u8);
        if (!Null())
        {
            Map(out bool more);
            Presize(plan.TrainingMap, ",\"SetMap\":"u8);
            while (more) Put(plan.TrainingMap, Key(), Training(out more));
        }
        Literal(",\"SetMap\":"u8);
        if (!Null())
        {
            Map(out bool more);
            Presize(plan.SetMap, ",\"RoutineOrderList\":"u8);
            while (more) Put(plan.SetMap, Key(), Set(out more));
        }
        Literal(",\"RoutineOrderList\":"u8);
        if (!Null()) IntList(plan.RoutineOrderList);
        Literal(",\"WorkoutOrderList\":"u8);
        if (!Null()) OrderMap(plan.WorkoutOrderList);
        Literal(",\"TrainingOrderList\":"u8);
        if (!Null()) OrderMap(plan.TrainingOrderList);
        Literal("}"u8);

        while (pos < json.Length && json[pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') pos++;
        if (pos != json.Length) throw new NotInLayout();
        return plan;
    }

    /// <summary>The fewest bytes a record of any map takes in the file, its key included.</summary>
    private const int SmallestEntry = 64;

    /// <summary>The bytes looked through at a time when counting a map's entries.</summary>
    private const int CountChunk = 16 << 10;

    /// <summary>
    /// Gives the map room for every entry before they are read, so it is never grown (each growth
    /// copies it and, for a big plan, leaves large garbage that costs whole collections of the heap).
    /// The entries are counted by their opening braces up to the member that follows the map; a
    /// brace in a text only makes the room larger, never more than the bytes could hold. The search
    /// for the member and the count go through the bytes together, a chunk small enough for the
    /// nearest cache at a time: a big file does not fit in any cache, and two separate passes would
    /// bring all of it in from memory twice before the entries are even read.
    /// </summary>
    private readonly void Presize<T>(Dictionary<int, T> map, ReadOnlySpan<byte> nextMember)
    {
        ReadOnlySpan<byte> rest = json[pos..];
        int braces = 0;
        for (int at = 0; at < rest.Length; at += CountChunk)
        {
            // Each chunk is searched a little past its end, so a member across the border is found.
            ReadOnlySpan<byte> chunk = rest.Slice(at, Math.Min(CountChunk + nextMember.Length - 1, rest.Length - at));
            int end = chunk.IndexOf(nextMember);
            if (end >= 0)
            {
                braces += chunk[..end].Count((byte)'{');
                map.EnsureCapacity(Math.Min(braces, (at + end) / SmallestEntry + 1));
                return;
            }
            braces += chunk[..Math.Min(CountChunk, chunk.Length)].Count((byte)'{');
        }
    }

    // A null entry counts as absent, as in the lenient reader; a later duplicate key wins.
    private static void Put<T>(Dictionary<int, T> map, int key, T? value) where T : class
    {
        if (value is not null) map[key] = value;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private RoutineData? Routine(out bool more)
    {
        RoutineData? x = null;
        if (!Null())
        {
            x = new RoutineData();
            Literal("{\"Idx\":"u8);
            x.Idx = Int();
            Literal(",\"Name\":"u8);
            x.Name = Text();
            Literal(",\"doneCount\":"u8);
            x.doneCount = Int();
            Literal(",\"done_at\":"u8);
            x.done_at = Text();
            Literal(",\"note\":"u8);
            x.note = Text();
            Literal("}"u8);
        }
        more = Next();
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private WorkoutData? Workout(out bool more)
    {
        WorkoutData? x = null;
        if (!Null())
        {
            x = new WorkoutData();
            Literal("{\"RoutineIdx\":"u8);
            x.RoutineIdx = Int();
            Literal(",\"Idx\":"u8);
            x.Idx = Int();
            Literal(",\"Name\":"u8);
            x.Name = Text();
            Literal(",\"DoneCount\":"u8);
            x.DoneCount = Int();
            Literal(",\"done_at\":"u8);
            x.done_at = Text();
            Literal(",\"note\":"u8);
            x.note = Text();
            Literal(",\"workoutCode\":"u8);
            Int(); // recomputed from the fields
            Literal("}"u8);
        }
        more = Next();
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private TrainingData? Training(out bool more)
    {
        TrainingData? x = null;
        if (!Null())
        {
            x = new TrainingData();
            Literal("{\"WorkoutCode\":"u8);
            x.WorkoutCode = Int();
            Literal(",\"Idx\":"u8);
            x.Idx = Int();
            Literal(",\"Name\":"u8);
            x.Name = Text();
            Literal(",\"restTime\":"u8);
            x.restTime = Int();
            Literal(",\"note\":"u8);
            x.note = Text();
            Literal(",\"TrainingCode\":"u8);
            Int(); // recomputed from the fields
            Literal("}"u8);
        }
        more = Next();
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SetData? Set(out bool more)
    {
        SetData? x = null;
        if (!Null())
        {
            x = new SetData();
            Literal("{\"training_code\":"u8);
            x.training_code = Int();
            Literal(",\"Idx\":"u8);
            x.Idx = Int();
            Literal(",\"Weight\":"u8);
            x.Weight = Float();
            Literal(",\"Reps\":"u8);
            x.Reps = Int();
            Literal(",\"IsDone\":"u8);
            x.IsDone = Bool();
            Literal(",\"note\":"u8);
            x.note = Text();
            Literal(",\"SetCode\":"u8);
            Int(); // recomputed from the fields
            Literal("}"u8);
        }
        more = Next();
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OrderMap(Dictionary<int, List<int>> map)
    {
        Map(out bool more);
        while (more)
        {
            int key = Key();
            if (!Null())
            {
                var list = new List<int>();
                IntList(list);
                map[key] = list;
            }
            more = Next();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void IntList(List<int> list)
    {
        Literal("["u8);
        if (Peek() == (byte)']')
        {
            pos++;
            return;
        }
        while (true)
        {
            list.Add(Int());
            byte b = Take();
            if (b == (byte)']') return;
            if (b != (byte)',') throw new NotInLayout();
        }
    }

    /// <summary>Opens a map object; <paramref name="more"/> is false when it is empty.</summary>
    private void Map(out bool more)
    {
        Literal("{"u8);
        more = Peek() != (byte)'}';
        if (!more) pos++;
    }

    /// <summary>After a map entry: true at a comma (another entry follows), false at the closing brace.</summary>
    private bool Next()
    {
        byte b = Take();
        if (b == (byte)',') return true;
        if (b == (byte)'}') return false;
        throw new NotInLayout();
    }

    /// <summary>A map member name of plain decimal digits with an optional minus sign, and its colon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Key()
    {
        Literal("\""u8);
        int key = Int();
        Literal("\":"u8);
        return key;
    }

    /// <summary>A JSON integer that fits in 32 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Int()
    {
        bool negative = Peek() == (byte)'-';
        if (negative) pos++;
        int digitsAt = pos;
        long value = 0;
        while (pos < json.Length && (uint)(json[pos] - '0') <= 9)
        {
            value = value * 10 + (json[pos] - '0');
            pos++;
            if (pos - digitsAt > 10) throw new NotInLayout();
        }
        int digits = pos - digitsAt;
        if (digits == 0 || (digits > 1 && json[digitsAt] == (byte)'0')) throw new NotInLayout();
        if (negative) value = -value;
        if (value is < int.MinValue or > int.MaxValue) throw new NotInLayout();
        if (pos < json.Length && json[pos] is (byte)'.' or (byte)'e' or (byte)'E') throw new NotInLayout();
        return (int)value;
    }

    /// <summary>A JSON number read as a float, as the lenient reader reads a weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Float()
    {
        int start = pos;
        if (Peek() == (byte)'-') pos++;
        int intStart = pos;
        SkipDigits();
        if (pos == intStart || (pos - intStart > 1 && json[intStart] == (byte)'0')) throw new NotInLayout();
        if (Peek() == (byte)'.')
        {
            pos++;
            int fractionStart = pos;
            SkipDigits();
            if (pos == fractionStart) throw new NotInLayout();
        }
        if (Peek() is (byte)'e' or (byte)'E')
        {
            pos++;
            if (Peek() is (byte)'+' or (byte)'-') pos++;
            int exponentStart = pos;
            SkipDigits();
            if (pos == exponentStart) throw new NotInLayout();
        }
        ReadOnlySpan<byte> text = json[start..pos];
        if (MainDataJsonReader.TryPlainDecimal(text, out float plain)) return plain;
        // Read as a double first and then narrowed, as the lenient reader does: for the odd number
        // with many digits, rounding twice can give another float than rounding once.
        if (!Utf8Parser.TryParse(text, out double value, out int consumed) || consumed != text.Length || double.IsNaN(value)) throw new NotInLayout();
        return MainDataJsonReader.Finite((float)value);
    }

    private void SkipDigits()
    {
        while (pos < json.Length && (uint)(json[pos] - '0') <= 9) pos++;
    }

    private bool Bool()
    {
        if (json[pos..].StartsWith("true"u8))
        {
            pos += 4;
            return true;
        }
        Literal("false"u8);
        return false;
    }

    /// <summary>A JSON string or null; gives up on a \u escape of a surrogate and on bytes that are not UTF-8.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string? Text()
    {
        if (Null()) return null;
        Literal("\""u8);
        ReadOnlySpan<byte> rest = json[pos..];
        int end = rest.IndexOfAny((byte)'"', (byte)'\\');
        if (end < 0) throw new NotInLayout();
        if (rest[end] == (byte)'"')
        {
            ReadOnlySpan<byte> plain = rest[..end];
            if (plain.IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0 || !Utf8.IsValid(plain)) throw new NotInLayout();
            pos += end + 1;
            return Shared(plain);
        }
        return EscapedText();
    }

    /// <summary>The longest text looked up among those read before.</summary>
    private const int SharedAtMost = 48;

    /// <summary>
    /// A short plain text as one string for all its copies: a big plan repeats few names, notes and
    /// dates many thousand times, and each copy would be another string to allocate and keep.
    /// Texts meet in a small table by a hash of their bytes; the last one read in a slot stays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string Shared(ReadOnlySpan<byte> plain)
    {
        if (plain.Length > SharedAtMost || !Ascii.IsValid(plain)) return Encoding.UTF8.GetString(plain);
        uint hash = 2166136261;
        foreach (byte b in plain) hash = (hash ^ b) * 16777619;
        ref string? slot = ref texts[hash & (TextSlots - 1)];
        if (slot is not null && slot.Length == plain.Length && Ascii.Equals(plain, slot)) return slot;
        return slot = Encoding.ASCII.GetString(plain);
    }

    private string EscapedText()
    {
        int length = 0;
        while (true)
        {
            ReadOnlySpan<byte> rest = json[pos..];
            int end = rest.IndexOfAny((byte)'"', (byte)'\\');
            if (end < 0) throw new NotInLayout();
            ReadOnlySpan<byte> plain = rest[..end];
            if (plain.IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0 || !Utf8.IsValid(plain)) throw new NotInLayout();
            EnsureChars(length + plain.Length + 1);
            length += Encoding.UTF8.GetChars(plain, chars.AsSpan(length));
            pos += end + 1;
            if (rest[end] == (byte)'"') return new string(chars, 0, length);

            char c = (char)Take() switch
            {
                '"' => '"',
                '\\' => '\\',
                '/' => '/',
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                'u' => Hex4(),
                _ => throw new NotInLayout(),
            };
            chars[length++] = c;
        }
    }

    private char Hex4()
    {
        if (json.Length - pos < 4) throw new NotInLayout();
        int value = 0;
        for (int i = 0; i < 4; i++)
        {
            int d = HexDigit(json[pos++]);
            if (d < 0) throw new NotInLayout();
            value = value * 16 + d;
        }
        if (value is >= 0xD800 and <= 0xDFFF) throw new NotInLayout();
        return (char)value;
    }

    private static int HexDigit(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

    private void EnsureChars(int size)
    {
        if (chars.Length >= size) return;
        // Doubled in 64 bits, so a huge text cannot wrap the size around.
        Array.Resize(ref chars, (int)Math.Max(size, Math.Min(Array.MaxLength, Math.Max(64L, chars.Length * 2L))));
    }

    private bool Null()
    {
        if (!json[pos..].StartsWith("null"u8)) return false;
        pos += 4;
        return true;
    }

    private void Literal(ReadOnlySpan<byte> literal)
    {
        if (!json[pos..].StartsWith(literal)) throw new NotInLayout();
        pos += literal.Length;
    }

    private byte Peek() => pos < json.Length ? json[pos] : (byte)0;

    private byte Take() => pos < json.Length ? json[pos++] : throw new NotInLayout();

    private sealed class NotInLayout : Exception;
}
