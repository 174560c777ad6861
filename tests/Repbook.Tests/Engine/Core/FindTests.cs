/*
 * Checks how a game resolves slash-separated paths to objects when two loaded scenes share the
 * names Canvas and Btn. Each test builds its own game through TwoScenes, so one that destroys an
 * object or unloads a scene leaves nothing behind for the next. The theories fix which object wins
 * and what the exception reports, and the last test fixes when a removed object stops being found.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Testing;

namespace Repbook.Tests.Engine.Core;

public sealed class FindTests
{
    /// <summary>
    /// "UI": Canvas/{Panel/Btn, Row/Active/Row}; "Main": Home/Btn and a second root named Canvas.
    /// </summary>
    private static Game TwoScenes()
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.CreateChild("Panel").CreateChild("Btn");
            canvas.CreateChild("Row").CreateChild("Active").CreateChild("Row");
        });
        game.Scenes.Register("Main", s =>
        {
            s.CreateRoot("Home").CreateChild("Btn").CreateChild("Text");
            s.CreateRoot("Canvas").CreateChild("OnlyInMain");
        });
        // Load order settles shared names: UI comes first, so its Canvas and Btn win over those in
        // Main. Swapping these two calls would break the expected paths below.
        game.Scenes.LoadNow("UI");
        game.Scenes.LoadNow("Main");
        return game;
    }

    [Theory]
    [InlineData("Canvas", "Canvas")]                 // a root name
    [InlineData("Panel/Btn", "Canvas/Panel/Btn")]    // a first name found below a root
    [InlineData("Btn", "Canvas/Panel/Btn")]          // the first in load order, pre-order
    [InlineData("Home/Btn/Text", "Home/Btn/Text")]   // a name only the later scene has
    [InlineData("Active/Row", "Canvas/Row/Active/Row")]
    public void Find_takes_the_first_name_across_loaded_scenes_and_the_rest_as_a_child_path(string path, string expected)
    {
        Assert.Equal(expected, TwoScenes().Find(path).Path);
    }

    [Theory]
    [InlineData("Nowhere/Btn", "no object named 'Nowhere'", "Nowhere")]
    [InlineData("Panel/Missing/Text", "'Panel' (at 'Canvas/Panel') has no child 'Missing'", "Missing")]
    [InlineData("Row/Active/Row/Active", "'Row/Active/Row' (at 'Canvas/Row/Active/Row') has no child 'Active'", "Active")]
    [InlineData("Canvas/OnlyInMain", "'Canvas' (at 'Canvas') has no child 'OnlyInMain'", "OnlyInMain")] // the first Canvas only
    public void A_path_that_finds_nothing_throws_naming_the_path_and_the_missing_step(string path, string expected, string missing)
    {
        // Only the first name is searched for, and the search does not go back for another match:
        // Canvas/OnlyInMain stops at UI's Canvas and throws, though Main's Canvas has that child.
        var ex = Assert.Throws<SceneObjectNotFoundException>(() => TwoScenes().Find(path));

        Assert.Contains($"'{path}'", ex.Message);
        Assert.Contains(expected, ex.Message);
        Assert.Equal(path, ex.ObjectPath);
        Assert.Equal(missing, ex.MissingStep);
    }

    [Fact]
    public void A_child_path_from_an_object_names_the_object_that_lacks_the_step()
    {
        var game = TwoScenes();
        var row = game.Find("Canvas/Row");

        // Active and Row are found below the start object and the second Active is not, so the
        // message must give Row's full path from its root, not the relative path asked for.
        var ex = Assert.Throws<SceneObjectNotFoundException>(() => row.Find("Active/Row/Active"));

        Assert.Contains("'Canvas/Row/Active/Row' has no child 'Active'", ex.Message);
    }

    [Fact]
    public void A_destroyed_object_is_not_found_right_away_and_an_unloaded_scene_after_the_next_frame()
    {
        var game = TwoScenes();

        game.Find("Canvas/Panel").Destroy();
        Assert.Null(game.TryFind("Panel"));
        // UI's Btn went with its Panel, so the same name now reaches the one in Main.
        Assert.Equal("Home/Btn", game.Find("Btn").Path);

        game.Scenes.Unload("Main");
        // Unload takes effect in the next frame, so Home is still there until Frame runs.
        Assert.NotNull(game.TryFind("Home"));
        game.Frame(0.1);
        Assert.Null(game.TryFind("Home"));
    }
}
