namespace Repbook.Data;

/// <summary>
/// One set of a training. A training's sets are numbered 1 to n without gaps and are found by
/// probing <see cref="MainData.SetMap"/>; the field order is the member order of the stored plan file.
/// </summary>
public sealed partial class SetData : DataScript
{
    /// <summary><see cref="TrainingData.TrainingCode"/> of the owning training.</summary>
    public int training_code;
    /// <summary>The set's number and position within its training, 1 to 99.</summary>
    public int Idx;
    /// <summary>The weight lifted, in the user's unit.</summary>
    public float Weight;
    public int Reps;
    /// <summary>Ticked off in the running workout.</summary>
    public bool IsDone;

    /// <summary>Key in <see cref="MainData.SetMap"/>: training code × 100 + own number. Never cached.</summary>
    public int SetCode => training_code * 100 + Idx;
}
