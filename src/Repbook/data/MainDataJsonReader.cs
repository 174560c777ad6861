using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Repbook.Data;

/// <summary>
/// Reads "/mainData.json" leniently: a missing member keeps the value of a fresh record, members the
/// records do not have are skipped, the derived codes are skipped (they are recomputed from the
/// fields), map member names are read as decimal integers, and a null collection or a null map entry
/// counts as absent. A document that does not fit the records (not JSON, truncated, a text where a
/// number belongs, a fraction where an integer belongs) is not read at all. A weight beyond the
/// range of a float is read as the largest float of its sign.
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

    private static void ReadRoutines(ref Utf8JsonReader r, Dictionary<int, RoutineData> map)
    {
        while (NextMember(ref r))
        {
            int key = Key(ref r);
            if (!StartCollection(ref r, JsonTokenType.StartObject)) continue;
            var x = new RoutineData();
            while (NextMember(ref r))
            {
                if (r.ValueTextEquals("Idx"u8)) x.Idx = Int(ref r);
                else if (r.ValueTextEquals("Name"u8)) x.Name = Text(ref r);
                else if (r.ValueTextEquals("doneCount"u8)) x.doneCount = Int(ref r);
                else if (r.ValueTextEquals("done_at"u8)) x.done_at = Text(ref r);
                else if (r.ValueTextEquals("note"u8)) x.note = Text(ref r);
                else SkipValue(ref r);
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
            while (NextMember(ref r))
            {
                if (r.ValueTextEquals("RoutineIdx"u8)) x.RoutineIdx = Int(ref r);
                else if (r.ValueTextEquals("Idx"u8)) x.Idx = Int(ref r);
                else if (r.ValueTextEquals("Name"u8)) x.Name = Text(ref r);
                else if (r.ValueTextEquals("DoneCount"u8)) x.DoneCount = Int(ref r);
                else if (r.ValueTextEquals("done_at"u8)) x.done_at = Text(ref r);
                else if (r.ValueTextEquals("note"u8)) x.note = Text(ref r);
                else SkipValue(ref r); // "workoutCode" too: it is recomputed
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
            while (NextMember(ref r))
            {
                if (r.ValueTextEquals("WorkoutCode"u8)) x.WorkoutCode = Int(ref r);
                else if (r.ValueTextEquals("Idx"u8)) x.Idx = Int(ref r);
                else if (r.ValueTextEquals("Name"u8)) x.Name = Text(ref r);
                else if (r.ValueTextEquals("restTime"u8)) x.restTime = Int(ref r);
                else if (r.ValueTextEquals("note"u8)) x.note = Text(ref r);
                else SkipValue(ref r); // "TrainingCode" too: it is recomputed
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
            while (NextMember(ref r))
            {
                if (r.ValueTextEquals("training_code"u8)) x.training_code = Int(ref r);
                else if (r.ValueTextEquals("Idx"u8)) x.Idx = Int(ref r);
                else if (r.ValueTextEquals("Weight"u8)) x.Weight = Float(ref r);
                else if (r.ValueTextEquals("Reps"u8)) x.Reps = Int(ref r);
                else if (r.ValueTextEquals("IsDone"u8)) x.IsDone = Bool(ref r);
                else if (r.ValueTextEquals("note"u8)) x.note = Text(ref r);
                else SkipValue(ref r); // "SetCode" too: it is recomputed
            }
            map[key] = x;
        }
    }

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
        if (r.TryGetInt32(out int value)) return value;
        throw Misfit("a number is not a 32-bit whole number");
    }

    private static float Float(ref Utf8JsonReader r)
    {
        r.Read();
        Expect(ref r, JsonTokenType.Number);
        if (!r.TryGetSingle(out float value)) throw Misfit("a weight is not a number");
        // A number beyond the float range is read as the largest float of its sign, as it is written.
        if (float.IsPositiveInfinity(value)) return float.MaxValue;
        if (float.IsNegativeInfinity(value)) return float.MinValue;
        return value;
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
