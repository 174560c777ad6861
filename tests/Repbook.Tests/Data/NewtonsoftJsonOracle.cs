using System.Text;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// The peer's reading of a plan file: the file's text as a file read as text decodes it (UTF-8
/// unless a byte-order mark says otherwise), given to Newtonsoft.Json's default deserializer. What it
/// gives is put in the form the store keeps a plan in: null collections and null entries as absent,
/// weights as the writer writes them (beyond the float range as the largest float, not a number as 0).
/// </summary>
public static class NewtonsoftJsonOracle
{
    /// <summary>The peer's records, or null when the peer refuses the file.</summary>
    public static MainData? Read(byte[] file)
    {
        string text = new StreamReader(new MemoryStream(file), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
        MainData? plan;
        try
        {
            plan = JsonConvert.DeserializeObject<MainData>(text);
        }
        catch (JsonException)
        {
            return null;
        }
        if (plan is null) return null;

        var tidy = new MainData
        {
            RoutineMap = Present(plan.RoutineMap),
            WorkoutMap = Present(plan.WorkoutMap),
            TrainingMap = Present(plan.TrainingMap),
            SetMap = Present(plan.SetMap),
            RoutineOrderList = plan.RoutineOrderList ?? new List<int>(),
            WorkoutOrderList = Present(plan.WorkoutOrderList),
            TrainingOrderList = Present(plan.TrainingOrderList),
        };
        foreach (SetData set in tidy.SetMap.Values)
        {
            set.Weight = float.IsNaN(set.Weight) ? 0f : float.IsInfinity(set.Weight) ? (set.Weight > 0 ? float.MaxValue : float.MinValue) : set.Weight;
        }
        return tidy;
    }

    private static Dictionary<int, T> Present<T>(Dictionary<int, T>? map) where T : class =>
        map?.Where(e => e.Value is not null).ToDictionary(e => e.Key, e => e.Value) ?? new Dictionary<int, T>();
}
