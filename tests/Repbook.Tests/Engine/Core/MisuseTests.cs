/*
 * Pins down how the engine refuses wrong calls: by throwing at the call, with a message that names
 * the culprit, and without altering the object tree. One theory takes its rows from Misuses,
 * builds the same small scene for each, picks the wrong call by the row's text and checks
 * exception type and message. A separate fact makes two moves that would turn the tree into a loop
 * and then checks that parents and paths are unchanged.
 */
using System.Collections;
using Repbook.Engine.Core;
using Repbook.Engine.Scenes;

namespace Repbook.Tests.Engine.Core;

public sealed class MisuseTests
{
    /// <summary>
    /// The first column is the key the switch in the test matches on, so both must be spelled
    /// alike. "negative frame delta" has no arm of its own and reaches the default one, as would a
    /// misspelt key. The third column need only occur somewhere in the message.
    /// </summary>
    public static TheoryData<string, Type, string> Misuses => new()
    {
        { "child of two parents", typeof(InvalidOperationException), "'Root/Item'" },
        { "scene root as a child", typeof(InvalidOperationException), "'Other'" },
        { "child as a scene root", typeof(InvalidOperationException), "'Root/Item'" },
        { "component on two objects", typeof(InvalidOperationException), "'Other'" },
        { "hidden object's component on another", typeof(InvalidOperationException), "'Other'" },
        { "move under a destroyed object", typeof(InvalidOperationException), "'Other'" },
        { "task on a destroyed object", typeof(InvalidOperationException), "'Item'" },
        { "task on a hidden object", typeof(InvalidOperationException), "'Root/Item'" },
        { "task under a hidden parent", typeof(InvalidOperationException), "'Root' is hidden" },
        { "load an unregistered scene", typeof(ArgumentException), "'Nope'" },
        { "load now an unregistered scene", typeof(ArgumentException), "'Nope'" },
        { "yield a number", typeof(InvalidOperationException), "Int32" },
        { "negative frame delta", typeof(ArgumentOutOfRangeException), "zero or more" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_loudly_naming_what_was_misused(string misuse, Type expected, string named)
    {
        // Captured from the builder because one case needs the scene itself; LoadOne runs the
        // builder before it returns, so it is set by then.
        Scene? scene = null;
        var game = TestScenes.LoadOne(s =>
        {
            scene = s;
            var root = s.CreateRoot("Root");
            root.CreateChild("Item").AddComponent<Host>();
            s.CreateRoot("Other");
        });
        var item = game.Find("Root/Item");
        var other = game.Find("Other");
        var host = item.Require<Host>();

        // The switch only picks a delegate. Nothing is misused until Assert.Throws runs it, so the
        // setup above stays outside the check.
        Action act = misuse switch
        {
            "child of two parents" => () => other.AddChild(item),
            "scene root as a child" => () => item.AddChild(other),
            "child as a scene root" => () => scene!.Add(item),
            "component on two objects" => () => other.AddComponent(host),
            "hidden object's component on another" => () =>
            {
                // Hiding has to come before AddComponent, or the component would wake at once and
                // the case would no longer cover one that has not.
                var hidden = game.Find("Root").CreateChild("Hidden");
                hidden.SetActive(false);
                other.AddComponent(hidden.AddComponent<Host>()); // never woke, still belongs to Hidden
            },
            "move under a destroyed object" => () => { other.Destroy(); item.SetParent(other); },
            "task on a destroyed object" => () => { item.Destroy(); host.StartTask(Empty()); },
            "task on a hidden object" => () => { item.SetActive(false); host.StartTask(Empty()); },
            "task under a hidden parent" => () => { game.Find("Root").SetActive(false); host.StartTask(Empty()); },
            "load an unregistered scene" => () => game.Scenes.LoadAdditive("Nope"),
            "load now an unregistered scene" => () => game.Scenes.LoadNow("Nope"),
            "yield a number" => () => host.StartTask(YieldNumber()),
            _ => () => game.Frame(-0.1),
        };

        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would not satisfy
        // a row that lists ArgumentException.
        var ex = Assert.Throws(expected, act);
        Assert.Contains(named, ex.Message);

        static IEnumerator Empty() { yield break; }
        static IEnumerator YieldNumber() { yield return 5; }
    }

    [Fact]
    public void A_failed_move_or_add_leaves_the_tree_as_it_was()
    {
        var game = TestScenes.LoadOne(s => s.CreateRoot("Root").CreateChild("Item"));
        var root = game.Find("Root");
        var item = game.Find("Root/Item");

        // Item already sits under Root, so either call would close a loop. Both directions are
        // tried, since AddChild and SetParent are separate ways in.
        Assert.Throws<InvalidOperationException>(() => item.AddChild(root));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(item));

        Assert.Same(root, item.Parent);
        Assert.Null(root.Parent);
        Assert.Equal("Root/Item", game.Find("Root/Item").Path);
    }
}
