using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>The one answer to where a person would click an object and what covers it.</summary>
public sealed class ClickPointTests
{
    /// <summary>
    /// A masked panel "Mask" at (0, 0, 500 x 300) holding "Half" (200, 200, 200 x 200: its top half shows),
    /// "Out" (0, 400, ...: wholly clipped) and "Flat" (no height); a "Free" button at (600, 0, 200 x 200),
    /// a "Covered" button at (600, 400, 200 x 200) under a "Cover" image, and a hidden "Gone".
    /// </summary>
    private static UiScene Load() => UiScene.Load(root =>
    {
        var mask = UiFactory.Image(root, "Mask", Color.White);
        mask.Object.Rect().SetTopLeft(0, 0, 500, 300);
        mask.Object.AddComponent(new RectMask());
        UiFactory.Button(mask.Object, "Half", null, Color.White).Object.Rect().SetTopLeft(200, 200, 200, 200);
        UiFactory.Button(mask.Object, "Out", null, Color.White).Object.Rect().SetTopLeft(0, 400, 200, 200);
        UiFactory.Button(mask.Object, "Flat", null, Color.White).Object.Rect().SetTopLeft(0, 0, 200, 0);
        UiFactory.Button(root, "Free", null, Color.White).Object.Rect().SetTopLeft(600, 0, 200, 200);
        UiFactory.Button(root, "Covered", null, Color.White).Object.Rect().SetTopLeft(600, 400, 200, 200);
        UiFactory.Image(root, "Cover", Color.Black).Object.Rect().SetTopLeft(550, 350, 400, 400);
        var gone = UiFactory.Button(root, "Gone", null, Color.White);
        gone.Object.SetActive(false);
    });

    [Theory]
    [InlineData("Root/Free", ClickPointStatus.Clickable, 700f, 100f)]
    [InlineData("Root/Mask/Half", ClickPointStatus.Clickable, 300f, 250f)] // the middle of the part that shows
    [InlineData("Root/Mask/Out", ClickPointStatus.ClippedAway, 100f, 500f)]
    [InlineData("Root/Mask/Flat", ClickPointStatus.NoSize, 100f, 0f)]
    [InlineData("Root/Covered", ClickPointStatus.Covered, 700f, 500f)]
    [InlineData("Root/Gone", ClickPointStatus.Hidden, 0f, 0f)]
    public void The_click_point_is_the_middle_of_what_shows_and_says_what_stops_a_click(string path, ClickPointStatus status, float x, float y)
    {
        var ui = Load();
        var at = ui.Ui.FindClickPoint(ui.Find(path));
        Assert.Equal(status, at.Status);
        Assert.Equal(new Vector2(x, y), at.Point);
        Assert.Equal(status == ClickPointStatus.Clickable, at.CanClick);
        if (status == ClickPointStatus.Covered) Assert.Equal("'Root/Cover' is on top at its centre (700, 500)", at.Problem);
    }
}
