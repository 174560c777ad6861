using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Repbook.Data;

/// <summary>
/// Reads "/mainData.json" leniently: a missing member keeps the value of a fresh record, members the
/// records do not have are skipped, the derived codes are skipped (they are recomputed from the
/// fields), map member names are read as decimal integers, and a null collection or a null map entry
/// counts as absent. A document that does not fit the records (not JSON, truncated, a text where a
/// number belongs, a fraction where an integer belongs) is not read at all. A weight beyond the
/// range of a float is read as the largest float of its sign. A file in the layout it is written in
/// takes a fast path (<see cref="CanonicalPlanReader"/>) that reads it to the same records.
/// </summary>
internal static class MainDataJsonReader
{
    /// <summary>The plan in the document, or false when the document cannot be read as a plan.</summary>
    public static bool TryRead(ReadOnlySpan<byte> json, [NotNullWhen(true)] out MainData? data)
    {
        try
        {
            data = Read(json);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            data = null;
            return false;
        }
    }

    /// <summary>The plan in the document; throws <see cref="FormatException"/> or <see cref="JsonException"/> when it cannot be read.</summary>
    public static MainData Read(ReadOnlySpan<byte> json)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (json.StartsWith(byteOrderMark)) json = json[byteOrderMark.Length..];
        return CanonicalPlanReader.TryRead(json) ?? ReadLenient(json);
    }

    /// <summary>
    /// The full reader, for any layout: white space, members in any order or missing, unknown members,
    /// escaped names. The fast path hands every file it does not take over to this one.
    /// </summary>
    internal static MainData ReadLenient(ReadOnlySpan<byte> json)
    {
        var r = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!r.Read()) throw Misfit("the file is empty");
        Expect(ref r, JsonTokenType.StartObject);

        var data = new MainData();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("RoutineMap"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartObject)) ReadRoutines(ref r, data.RoutineMap);
            }
            else if (r.ValueTextEquals("WorkoutMap"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartObject)) ReadWorkouts(ref r, data.WorkoutMap);
            }
            else if (r.ValueTextEquals("TrainingMap"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartObject)) ReadTrainings(ref r, data.TrainingMap);
            }
            else if (r.ValueTextEquals("SetMap"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartObject)) ReadSets(ref r, data.SetMap);
            }
            else if (r.ValueTextEquals("RoutineOrderList"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartArray)) ReadIntList(ref r, data.RoutineOrderList);
            }
            else if (r.ValueTextEquals("WorkoutOrderList"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartObject)) ReadOrderMap(ref r, data.WorkoutOrderList);
            }
            else if (r.ValueTextEquals("TrainingOrderList"u8))
            {
                if (StartCollection(ref r, JsonTokenType.StartObject)) ReadOrderMap(ref r, data.TrainingOrderList);
            }
            else SkipValue(ref r);
        }

        // Anything but white space after the document makes the reader throw here.
        if (r.Read()) throw Misfit("more than one document");
        return data;
    }

    // Member names of each record in the order they are written; the derived code is last.
    private static readonly byte[][] RoutineMembers = Names("Idx", "Name", "doneCount", "done_at", "note");
    private static readonly byte[][] WorkoutMembers = Names("RoutineIdx", "Idx", "Name", "DoneCount", "done_at", "note", "workoutCode");
    private static readonly byte[][] TrainingMembers = Names("WorkoutCode", "Idx", "Name", "restTime", "note", "TrainingCode");
    private static readonly byte[][] SetMembers = Names("training_code", "Idx", "Weight", "Reps", "IsDone", "note", "SetCode");

    private static void ReadRoutines(ref Utf8JsonReader r, Dictionary<int, RoutineData> map)
    {
        while (NextMember(ref r))
        {
            int key = Key(ref r);
            if (!StartCollection(ref r, JsonTokenType.StartObject)) continue;
            var x = new RoutineData();
            int member = -1;
            while (NextMember(ref r))
            {
                switch (member = Member(ref r, RoutineMembers, member + 1))
                {
                    case 0: x.Idx = Int(ref r); break;
                    case 1: x.Name = Text(ref r); break;
                    case 2: x.doneCount = Int(ref r); break;
                    case 3: x.done_at = Text(ref r); break;
                    case 4: x.note = Text(ref r); break;
                    default: SkipValue(ref r); break;
                }
            }
            map[key] = x;
        }
    }

    private static void ReadWorkouts(ref Utf8JsonReader r, Dictionary<int, WorkoutData> map)
    {
        while (NextMember(ref r))
        {
            int key = Key(ref r);
            if (!StartCollection(ref r, JsonTokenType.StartObject)) continue;
            var x = new WorkoutData();
            int member = -1;
            while (NextMember(ref r))
            {
                switch (member = Member(ref r, WorkoutMembers, member + 1))
                {
                    case 0: x.RoutineIdx = Int(ref r); break;
                    case 1: x.Idx = Int(ref r); break;
                    case 2: x.Name = Text(ref r); break;
                    case 3: x.DoneCount = Int(ref r); break;
                    case 4: x.done_at = Text(ref r); break;
                    case 5: x.note = Text(ref r); break;
                    default: SkipValue(ref r); break; // "workoutCode" too: it is recomputed
                }
            }
            map[key] = x;
        }
    }

    private static void ReadTrainings(ref Utf8JsonReader r, Dictionary<int, TrainingData> map)
    {
        while (NextMember(ref r))
        {
            int key = Key(ref r);
            if (!StartCollection(ref r, JsonTokenType.StartObject)) continue;
            var x = new TrainingData();
            int member = -1;
            while (NextMember(ref r))
            {
                switch (member = Member(ref r, TrainingMembers, member + 1))
                {
                    case 0: x.WorkoutCode = Int(ref r); break;
                    case 1: x.Idx = Int(ref r); break;
                    case 2: x.Name = Text(ref r); break;
                    case 3: x.restTime = Int(ref r); break;
                    case 4: x.note = Text(ref r); break;
                    default: SkipValue(ref r); break; // "TrainingCode" too: it is recomputed
                }
            }
            map[key] = x;
        }
    }

    private static void ReadSets(ref Utf8JsonReader r, Dictionary<int, SetData> map)
    {
        while (NextMember(ref r))
        {
            int key = Key(ref r);
            if (!StartCollection(ref r, JsonTokenType.StartObject)) continue;
            var x = new SetData();
            int member = -1;
            while (NextMember(ref r))
            {
                switch (member = Member(ref r, SetMembers, member + 1))
                {
                    case 0: x.training_code = Int(ref r); break;
                    case 1: x.Idx = Int(ref r); break;
                    case 2: x.Weight = Float(ref r); break;
                    case 3: x.Reps = Int(ref r); break;
                    case 4: x.IsDone = Bool(ref r); break;
                    case 5: x.note = Text(ref r); break;
                    default: SkipValue(ref r); break; // "SetCode" too: it is recomputed
                }
            }
            map[key] = x;
        }
    }

    /// <summary>
    /// The index of the member name the reader stands on in the record's name table, or -1 for a
    /// member the record does not have. The name written next in the file's own order is tried first.
    /// </summary>
    private static int Member(ref Utf8JsonReader r, byte[][] names, int expected)
    {
        ReadOnlySpan<byte> name;
        if (!r.ValueIsEscaped && !r.HasValueSequence) name = r.ValueSpan;
        else
        {
            byte[] unescaped = new byte[r.HasValueSequence ? r.ValueSequence.Length : r.ValueSpan.Length];
            name = unescaped.AsSpan(0, r.CopyString(unescaped));
        }

        if ((uint)expected < (uint)names.Length && name.SequenceEqual(names[expected])) return expected;
        for (int i = 0; i < names.Length; i++)
        {
            if (name.SequenceEqual(names[i])) return i;
        }
        return -1;
    }

    private static byte[][] Names(params string[] names) => names.Select(Encoding.UTF8.GetBytes).ToArray();

    private static void ReadOrderMap(ref Utf8JsonReader r, Dictionary<int, List<int>> map)
    {
        while (NextMember(ref r))
        {
            int key = Key(ref r);
            if (!StartCollection(ref r, JsonTokenType.StartArray)) continue;
            var list = new List<int>();
            ReadIntList(ref r, list);
            map[key] = list;
        }
    }

    /// <summary>Reads the elements of an array whose start the reader stands on.</summary>
    private static void ReadIntList(ref Utf8JsonReader r, List<int> list)
    {
        while (true)
        {
            r.Read();
            if (r.TokenType == JsonTokenType.EndArray) return;
            list.Add(IntValue(ref r));
        }
    }

    /// <summary>
    /// Moves to the next member of the object the reader is in: true on its name, false at the end
    /// of the object.
    /// </summary>
    private static bool NextMember(ref Utf8JsonReader r)
    {
        r.Read();
        return r.TokenType == JsonTokenType.PropertyName;
    }

    /// <summary>
    /// Moves from a member name to its value: true when the value starts the expected collection,
    /// false when it is null (treated as absent).
    /// </summary>
    private static bool StartCollection(ref Utf8JsonReader r, JsonTokenType start)
    {
        r.Read();
        if (r.TokenType == JsonTokenType.Null) return false;
        Expect(ref r, start);
        return true;
    }

    private static void SkipValue(ref Utf8JsonReader r)
    {
        r.Read();
        r.Skip();
    }

    /// <summary>A map member name read as a decimal integer.</summary>
    private static int Key(ref Utf8JsonReader r)
    {
        if (!r.ValueIsEscaped && !r.HasValueSequence
            && Utf8Parser.TryParse(r.ValueSpan, out int fast, out int consumed) && consumed == r.ValueSpan.Length)
        {
            return fast;
        }
        string? name = r.GetString();
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key)) return key;
        throw Misfit($"the key \"{name}\" is not a whole number");
    }

    private static int Int(ref Utf8JsonReader r)
    {
        r.Read();
        return IntValue(ref r);
    }

    private static int IntValue(ref Utf8JsonReader r)
    {
        Expect(ref r, JsonTokenType.Number);
        // The reader has checked the number's form; up to nine plain digits cannot overflow.
        ReadOnlySpan<byte> text = r.ValueSpan;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        ReadOnlySpan<byte> digits = negative ? text[1..] : text;
        if (digits.Length is > 0 and <= 9 && digits.IndexOfAnyExceptInRange((byte)'0', (byte)'9') < 0)
        {
            int value = 0;
            foreach (byte d in digits) value = value * 10 + (d - '0');
            return negative ? -value : value;
        }
        if (r.TryGetInt32(out int parsed)) return parsed;
        throw Misfit("a number is not a 32-bit whole number");
    }

    private static readonly float[] PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

    private static float Float(ref Utf8JsonReader r)
    {
        r.Read();
        Expect(ref r, JsonTokenType.Number);
        if (TryPlainDecimal(r.ValueSpan, out float plain)) return plain;
        if (!r.TryGetSingle(out float value)) throw Misfit("a weight is not a number");
        return Finite(value);
    }

    /// <summary>A number beyond the float range is read as the largest float of its sign, as it is written.</summary>
    internal static float Finite(float value) =>
        float.IsPositiveInfinity(value) ? float.MaxValue : float.IsNegativeInfinity(value) ? float.MinValue : value;

    /// <summary>
    /// A number of at most seven digits with an optional fraction and no exponent ("62.5", "-20.0"):
    /// its digits as a whole number and the power of ten are both exact floats, so one division,
    /// which rounds correctly, gives exactly the float that full parsing gives.
    /// </summary>
    internal static bool TryPlainDecimal(ReadOnlySpan<byte> text, out float value)
    {
        value = 0f;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        if (negative) text = text[1..];
        if (text.Length > 8) return false;
        int mantissa = 0, digits = 0, fraction = -1;
        foreach (byte b in text)
        {
            if (b == (byte)'.')
            {
                if (fraction >= 0) return false;
                fraction = 0;
                continue;
            }
            if ((uint)(b - '0') > 9) return false;
            mantissa = mantissa * 10 + (b - '0');
            digits++;
            if (fraction >= 0) fraction++;
        }
        if (digits == 0 || digits > 7) return false;
        float magnitude = mantissa / PowersOfTen[Math.Max(fraction, 0)];
        value = negative ? -magnitude : magnitude;
        return true;
    }

    private static bool Bool(ref Utf8JsonReader r)
    {
        r.Read();
        return r.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Misfit($"expected true or false, found {r.TokenType}"),
        };
    }

    private static string? Text(ref Utf8JsonReader r)
    {
        r.Read();
        return r.TokenType switch
        {
            JsonTokenType.String => r.GetString(),
            JsonTokenType.Null => null,
            _ => throw Misfit($"expected a text, found {r.TokenType}"),
        };
    }

    private static void Expect(ref Utf8JsonReader r, JsonTokenType type)
    {
        if (r.TokenType != type) throw Misfit($"expected {type}, found {r.TokenType}");
    }

    private static FormatException Misfit(string what) =>
        new($"The plan file does not fit the plan records: {what}.");
}
