using System.Collections;

namespace Repbook.Data;

/// <summary>How a value of one place in the plan is read from a token: as a token as it comes, or
/// converted by the token reader to a whole number, a number, a truth value or a text.</summary>
internal enum TokenRead { Token, Whole, Number, Truth, Text }

/// <summary>
/// What the lenient plan reader knows of one kind of value in the plan: how its token is read and
/// whether null stands for it. The four kinds are a record (members by name), a map (whole-number
/// keys to values of one kind), a list of whole numbers, and a single value.
/// </summary>
internal abstract class PlanShape(Type type, TokenRead read, bool takesNull)
{
    public Type Type { get; } = type;
    public TokenRead Read { get; } = read;
    public bool TakesNull { get; } = takesNull;
}

/// <summary>A single value: a whole number, a number, a truth value or a text.</summary>
internal sealed class ValueShape : PlanShape
{
    private ValueShape(Type type, TokenRead read) : base(type, read, takesNull: type == typeof(string)) { }

    public static readonly ValueShape Whole = new(typeof(int), TokenRead.Whole);
    public static readonly ValueShape Number = new(typeof(float), TokenRead.Number);
    public static readonly ValueShape Truth = new(typeof(bool), TokenRead.Truth);
    public static readonly ValueShape Text = new(typeof(string), TokenRead.Text);
}

/// <summary>A list of whole numbers.</summary>
internal sealed class ListShape() : PlanShape(typeof(List<int>), TokenRead.Token, takesNull: true)
{
    public static readonly ListShape Numbers = new();

    public IList Create() => new List<int>();
}

/// <summary>A map from whole-number keys to values of one kind.</summary>
internal sealed class MapShape(Type type, PlanShape item, Func<IDictionary> create) : PlanShape(type, TokenRead.Token, takesNull: true)
{
    public PlanShape Item { get; } = item;
    public IDictionary Create() => create();

    public static MapShape Of<T>(PlanShape item) where T : class => new(typeof(Dictionary<int, T>), item, () => new Dictionary<int, T>());
}

/// <summary>
/// One member of a record: its name, its kind, how it is read and written. A member without a
/// writer is a code derived from the other members: its value is read and dropped.
/// </summary>
internal sealed record PlanMember(string Name, PlanShape Shape, Func<object, object?> Get, Action<object, object?>? Set);

/// <summary>A record: a fresh instance and its members, found by name in any letter case.</summary>
internal sealed class RecordShape(Type type, Func<object> create, PlanMember[] members) : PlanShape(type, TokenRead.Token, takesNull: true)
{
    public object Create() => create();
    public IReadOnlyList<PlanMember> Members { get; } = members;

    /// <summary>The member of this name, or else the first whose name matches ignoring letter case.</summary>
    public PlanMember? Find(string name)
    {
        foreach (PlanMember m in members)
        {
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        }
        foreach (PlanMember m in members)
        {
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        }
        return null;
    }
}

/// <summary>The plan's kinds of values, member by member, in the order the records declare them.</summary>
internal static class PlanShapes
{
    private static PlanMember Note<T>() where T : DataScript =>
        new("note", ValueShape.Text, o => ((T)o).note, (o, v) => ((T)o).note = (string?)v);

    public static readonly RecordShape Routine = new(typeof(RoutineData), () => new RoutineData(),
    [
        new("Idx", ValueShape.Whole, o => ((RoutineData)o).Idx, (o, v) => ((RoutineData)o).Idx = (int)v!),
        new("Name", ValueShape.Text, o => ((RoutineData)o).Name, (o, v) => ((RoutineData)o).Name = (string?)v),
        new("doneCount", ValueShape.Whole, o => ((RoutineData)o).doneCount, (o, v) => ((RoutineData)o).doneCount = (int)v!),
        new("done_at", ValueShape.Text, o => ((RoutineData)o).done_at, (o, v) => ((RoutineData)o).done_at = (string?)v),
        Note<RoutineData>(),
    ]);

    public static readonly RecordShape Workout = new(typeof(WorkoutData), () => new WorkoutData(),
    [
        new("RoutineIdx", ValueShape.Whole, o => ((WorkoutData)o).RoutineIdx, (o, v) => ((WorkoutData)o).RoutineIdx = (int)v!),
        new("Idx", ValueShape.Whole, o => ((WorkoutData)o).Idx, (o, v) => ((WorkoutData)o).Idx = (int)v!),
        new("Name", ValueShape.Text, o => ((WorkoutData)o).Name, (o, v) => ((WorkoutData)o).Name = (string?)v),
        new("DoneCount", ValueShape.Whole, o => ((WorkoutData)o).DoneCount, (o, v) => ((WorkoutData)o).DoneCount = (int)v!),
        new("done_at", ValueShape.Text, o => ((WorkoutData)o).done_at, (o, v) => ((WorkoutData)o).done_at = (string?)v),
        Note<WorkoutData>(),
        new("workoutCode", ValueShape.Whole, o => ((WorkoutData)o).workoutCode, null),
    ]);

    public static readonly RecordShape Training = new(typeof(TrainingData), () => new TrainingData(),
    [
        new("WorkoutCode", ValueShape.Whole, o => ((TrainingData)o).WorkoutCode, (o, v) => ((TrainingData)o).WorkoutCode = (int)v!),
        new("Idx", ValueShape.Whole, o => ((TrainingData)o).Idx, (o, v) => ((TrainingData)o).Idx = (int)v!),
        new("Name", ValueShape.Text, o => ((TrainingData)o).Name, (o, v) => ((TrainingData)o).Name = (string?)v),
        new("restTime", ValueShape.Whole, o => ((TrainingData)o).restTime, (o, v) => ((TrainingData)o).restTime = (int)v!),
        Note<TrainingData>(),
        new("TrainingCode", ValueShape.Whole, o => ((TrainingData)o).TrainingCode, null),
    ]);

    public static readonly RecordShape Set = new(typeof(SetData), () => new SetData(),
    [
        new("training_code", ValueShape.Whole, o => ((SetData)o).training_code, (o, v) => ((SetData)o).training_code = (int)v!),
        new("Idx", ValueShape.Whole, o => ((SetData)o).Idx, (o, v) => ((SetData)o).Idx = (int)v!),
        new("Weight", ValueShape.Number, o => ((SetData)o).Weight, (o, v) => ((SetData)o).Weight = (float)v!),
        new("Reps", ValueShape.Whole, o => ((SetData)o).Reps, (o, v) => ((SetData)o).Reps = (int)v!),
        new("IsDone", ValueShape.Truth, o => ((SetData)o).IsDone, (o, v) => ((SetData)o).IsDone = (bool)v!),
        Note<SetData>(),
        new("SetCode", ValueShape.Whole, o => ((SetData)o).SetCode, null),
    ]);

    private static readonly MapShape OrderLists = MapShape.Of<List<int>>(ListShape.Numbers);

    public static readonly RecordShape Plan = new(typeof(MainData), () => new MainData(),
    [
        new("RoutineMap", MapShape.Of<RoutineData>(Routine), o => ((MainData)o).RoutineMap, (o, v) => ((MainData)o).RoutineMap = (Dictionary<int, RoutineData>)v!),
        new("WorkoutMap", MapShape.Of<WorkoutData>(Workout), o => ((MainData)o).WorkoutMap, (o, v) => ((MainData)o).WorkoutMap = (Dictionary<int, WorkoutData>)v!),
        new("TrainingMap", MapShape.Of<TrainingData>(Training), o => ((MainData)o).TrainingMap, (o, v) => ((MainData)o).TrainingMap = (Dictionary<int, TrainingData>)v!),
        new("SetMap", MapShape.Of<SetData>(Set), o => ((MainData)o).SetMap, (o, v) => ((MainData)o).SetMap = (Dictionary<int, SetData>)v!),
        new("RoutineOrderList", ListShape.Numbers, o => ((MainData)o).RoutineOrderList, (o, v) => ((MainData)o).RoutineOrderList = (List<int>)v!),
        new("WorkoutOrderList", OrderLists, o => ((MainData)o).WorkoutOrderList, (o, v) => ((MainData)o).WorkoutOrderList = (Dictionary<int, List<int>>)v!),
        new("TrainingOrderList", OrderLists, o => ((MainData)o).TrainingOrderList, (o, v) => ((MainData)o).TrainingOrderList = (Dictionary<int, List<int>>)v!),
    ]);
}
