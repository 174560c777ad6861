namespace Repbook.Data;

/// <summary>Creating and removing the sets of a training.</summary>
public sealed partial class SetData
{
    /// <summary>The highest set number within a training.</summary>
    public const int MaxIdx = 99;

    /// <summary>A new set of 10.0 × 10, not done, without a note; the caller puts it into the set map.</summary>
    public static SetData AddEmptySet(int idx, int training_code) => new()
    {
        Idx = idx,
        training_code = training_code,
        Weight = 10.0f,
        Reps = 10,
        IsDone = false,
    };

    /// <summary>
    /// The sets of a training in order: set 1, 2, ... up to the first number missing from the set map.
    /// </summary>
    public static IEnumerable<SetData> SetsOf(MainData plan, int trainingCode)
    {
        for (int m = 1; m <= MaxIdx; m++)
        {
            if (!plan.SetMap.TryGetValue(trainingCode * 100 + m, out var set)) yield break;
            yield return set;
        }
    }

    /// <summary>Removes the set under the key, if there is one.</summary>
    public static void removeSet(int _setCode) => DataControl.GetMainData().SetMap.Remove(_setCode);
}
