using System.Text;
using Newtonsoft.Json;

namespace Repbook.Data;

/// <summary>
/// Reads a plan file in any layout the way Newtonsoft.Json's default reader reads it into the plan
/// records: programs that write this layout use that reader, people edit the file by hand, and its
/// leniency (member names in any letter case, comments, trailing commas, single quotes, quoted
/// numbers, "NaN" weights, octal and hexadecimal numbers, repeated members, text in UTF-16 with a
/// byte-order mark, ...) is defined by what it does rather than by a grammar another reader could
/// copy. So the file is read by that library's own token reader, and <see cref="PlanTokenBinder"/>
/// binds the tokens to the records as its deserializer would, with no reflection. Only files that the
/// fast path does not take come here; no type names are honoured, so the file can only ever fill the
/// plan records. A file the library refuses only for a derived code that is no number is read too,
/// without the derived codes.
/// </summary>
internal static class LenientPlanReader
{
    public static MainData Read(ReadOnlySpan<byte> file)
    {
        // Decoded as a file read as text is: UTF-8 unless a byte-order mark says otherwise, and
        // bytes that are not UTF-8 as the replacement character.
        string text;
        using (var reader = new StreamReader(new MemoryStream(file.ToArray(), writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
        {
            text = reader.ReadToEnd();
        }

        MainData? plan;
        try
        {
            plan = new PlanTokenBinder(text, readDerivedCodes: true).ReadPlan();
        }
        catch (JsonException)
        {
            // The library reads a derived code and drops it, but refuses one that is no number; the
            // code is recomputed from the fields anyway, so such a file is read without them.
            plan = new PlanTokenBinder(text, readDerivedCodes: false).ReadPlan();
        }
        return Tidied(plan ?? throw new FormatException("The plan file holds no plan: it is empty or null."));
    }

    /// <summary>
    /// The plan with null collections and null map entries taken as absent and weights as the writer
    /// writes them, so the rest of the system never meets a null where a record or list belongs.
    /// </summary>
    private static MainData Tidied(MainData plan)
    {
        plan.RoutineMap = WithoutNulls(plan.RoutineMap);
        plan.WorkoutMap = WithoutNulls(plan.WorkoutMap);
        plan.TrainingMap = WithoutNulls(plan.TrainingMap);
        plan.SetMap = WithoutNulls(plan.SetMap);
        plan.RoutineOrderList ??= new List<int>();
        plan.WorkoutOrderList = WithoutNulls(plan.WorkoutOrderList);
        plan.TrainingOrderList = WithoutNulls(plan.TrainingOrderList);
        foreach (SetData set in plan.SetMap.Values) set.Weight = MainDataJsonReader.Finite(set.Weight);
        return plan;
    }

    private static Dictionary<int, T> WithoutNulls<T>(Dictionary<int, T>? map) where T : class
    {
        var result = new Dictionary<int, T>(map?.Count ?? 0);
        if (map is null) return result;
        foreach ((int key, T? value) in map)
        {
            if (value is not null) result[key] = value;
        }
        return result;
    }
}
