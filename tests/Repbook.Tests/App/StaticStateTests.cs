/*
 * Finds the static fields that hold state by reflection and compares them with StaticState.Owners,
 * the list that a reset works through. The check runs both ways: state without an entry fails, and
 * so does an entry without state. MutableStatics makes the selection and asks
 * HoldsChangeableCollection about read-only fields, while Listed lets the entry of an outer class
 * cover its nested types. StartUpWarmUpTests relies on the same search, and the Sample class pins
 * down what it finds. The last test dirties the services in a real run and checks them after the
 * reset.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Repbook.App;
using Repbook.Data;
using Repbook.UI.Shell;

namespace Repbook.Tests.App;

[Collection("App")]
public sealed class StaticStateTests
{
    /// <summary>
    /// Static fields that hold state: every writable one (auto-properties' too), and read-only ones
    /// that hold a changeable collection. Constants, read-only texts and values, delegates, read-only
    /// views and arrays used as fixed tables are no state.
    /// </summary>
    internal static IEnumerable<FieldInfo> MutableStatics(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            // The attribute is looked up on the type only. The backing field of an auto-property
            // carries it on the field itself, so that field is still found.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue; // lambda caches and the like
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A constant is not marked init-only, so without this line the next one would
                // report it as writable.
                if (f.IsLiteral) continue;
                if (!f.IsInitOnly || HoldsChangeableCollection(f.FieldType)) yield return f;
            }
        }
    }

    private static bool HoldsChangeableCollection(Type t)
    {
        if (t.IsArray || t.IsInterface) return false; // tables, and read-only views such as IReadOnlyList
        if (t == typeof(string) || t.IsValueType || typeof(Delegate).IsAssignableFrom(t)) return false;
        // HashSet<T> implements neither IList nor IDictionary and is caught through
        // ICollection<T>. StringBuilder is no collection at all, so it is named.
        return typeof(IList).IsAssignableFrom(t) || typeof(IDictionary).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
            || t == typeof(System.Text.StringBuilder);
    }

    private static bool Listed(Type type, HashSet<Type> owners)
    {
        // Walks outwards through the enclosing types, so state in a nested class counts as covered
        // when an outer class is listed.
        for (var t = type; t is not null; t = t.DeclaringType)
            if (owners.Contains(t)) return true;
        return false;
    }

    [Fact]
    public void Every_mutable_static_of_the_system_belongs_to_a_class_in_the_reset_list()
    {
        var owners = StaticState.Owners.Select(o => o.Owner).ToHashSet();
        var missed = MutableStatics(typeof(RepbookApp).Assembly.GetTypes())
            .Where(f => !Listed(f.DeclaringType!, owners))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToArray();
        Assert.True(missed.Length == 0,
            "Static state that no reset clears (add its class and reset to StaticState.Owners): " + string.Join(", ", missed));
    }

    [Fact]
    public void Every_class_in_the_list_holds_static_state()
    {
        // Here the listed class must declare the state itself; state in a class nested inside it
        // does not count, unlike in Listed.
        var holders = MutableStatics(typeof(RepbookApp).Assembly.GetTypes()).Select(f => f.DeclaringType!).ToHashSet();
        Assert.All(StaticState.Owners, o => Assert.Contains(o.Owner, holders));
    }

    /// <summary>
    /// The first five members must be skipped and the last four found. View holds a
    /// List&lt;int&gt;, but the declared type decides, and that is a read-only interface.
    /// </summary>
    private static class Sample
    {
        public const int Constant = 1;
        public static readonly string Text = "fixed";
        public static readonly int[] Table = { 1, 2 };
        public static readonly IReadOnlyList<int> View = new List<int>();
        public static readonly Action Hook = () => { };
        public static int counter = 0;
        public static string? Name { get; set; }
        public static readonly List<int> Items = new();
        public static readonly Dictionary<string, int> Map = new();
    }

    [Fact]
    public void The_search_finds_writable_fields_properties_and_changeable_collections_only()
    {
        var found = MutableStatics([typeof(Sample)]).Select(f => f.Name).Order().ToArray();
        // Both sides are sorted because reflection promises no order. The property shows up under
        // the name of its backing field.
        Assert.Equal(new[] { "<Name>k__BackingField", "Items", "Map", "counter" }.Order(), found);
    }

    [Fact]
    public void Resetting_after_a_run_leaves_the_services_as_a_fresh_start_finds_them()
    {
        // The braces end the app's life before the checks below, since disposing it is what runs
        // the reset.
        using (var app = TestApp.Start())
        {
            LockControl.LockStart("held");
            Cont.curRoutine = new RoutineData();
            Cont.isDoneWorkout = true;
            Assert.True(UIMain.IsReady);
        }
        // TestApp resets through the list when it ends.
        Assert.Empty(LockControl.Held);
        Assert.Null(Cont.curRoutine);
        Assert.False(Cont.isDoneWorkout);
        Assert.False(UIMain.IsReady);
        Assert.Empty(UIMain.Panels);
        // After a reset the plan is not loaded at all, so the getter throws instead of returning
        // an empty plan.
        Assert.Throws<InvalidOperationException>(() => DataControl.GetMainData());
        Assert.Equal(SceneName.none, SceneControl.curSceneName);
    }
}
