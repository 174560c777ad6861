using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Screens;

/// <summary>
/// Reads a frame's draw list as a person sees the screen: each text against the colour drawn beneath
/// it (4.5:1, or 3:1 from 24 pixels in a 540 × 960 window, 48 canvas units), the edge of each control
/// and note marker that is on top against what surrounds it (3:1), and each band of the focus ring
/// against what it touches (3:1). What falls short is named with the state it was seen in.
/// </summary>
internal sealed class ContrastAudit
{
    private const float LargeText = 48;
    private const float Probe = 1.5f;
    private readonly List<string> faults = new();

    /// <summary>The lowest ratio of each kind of check (text, edge, ring), and where.</summary>
    public Dictionary<string, (double Ratio, string What)> LowestOf { get; } = new();

    public IReadOnlyList<string> Faults => faults;

    public int Checked { get; private set; }

    public void Look(Game game, string state)
    {
        var commands = game.DrawList.Commands;
        Texts(game, commands, state);
        Edges(game, commands, state);
        Ring(game, commands, state);
    }

    private void Note(double ratio, double needed, string what, string kind)
    {
        Checked++;
        if (!LowestOf.TryGetValue(kind, out var low) || ratio < low.Ratio) LowestOf[kind] = (ratio, what);
        if (ratio + 1e-6 < needed) faults.Add($"{what}: {ratio:0.00}:1, needs {needed}:1");
    }

    private static Color At(IReadOnlyList<DrawCommand> commands, int count, Vector2 p) => DrawnColor.At(commands, count, p, Color.White);

    private static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    private void Texts(Game game, IReadOnlyList<DrawCommand> commands, string state)
    {
        var clips = new Stack<RectF>();
        clips.Push(new RectF(0, 0, Game.CanvasSize.X, Game.CanvasSize.Y));
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(clips.Peek().Intersect(c.Rect));
                    continue;
                case DrawKind.PopClip:
                    if (clips.Count > 1) clips.Pop();
                    continue;
                case not DrawKind.Text:
                    continue;
            }
            if (string.IsNullOrWhiteSpace(c.Text) || c.Color.A <= 0) continue;
            float width = game.TextMeasurer.Measure(c.Text, c.FontSize, c.Bold).X;
            float y = c.Rect.Y + c.FontSize * 0.55f;
            double worst = double.MaxValue;
            Color under = default, ink = default;
            foreach (float share in new[] { 0.1f, 0.5f, 0.9f })
            {
                var p = new Vector2(c.Rect.X + width * share, y);
                if (!clips.Peek().Contains(p)) continue;
                var beneath = At(commands, i, p);
                var shown = Contrast.Over(c.Color, beneath);
                double r = Contrast.Ratio(shown, beneath);
                if (r < worst) (worst, under, ink) = (r, beneath, shown);
            }
            if (worst == double.MaxValue) continue;
            Note(worst, c.FontSize >= LargeText ? 3 : 4.5, $"{state}: text \"{c.Text}\" ({c.FontSize}) {Hex(ink)} on {Hex(under)}", "text");
        }
    }

    /// <summary>The sides of a rectangle that show: the middle of each, a little inside and a little outside.</summary>
    private static IEnumerable<(Vector2 Inside, Vector2 Outside)> Sides(RectF r, RectF shown)
    {
        var c = r.Center;
        var canvas = new RectF(0, 0, Game.CanvasSize.X, Game.CanvasSize.Y);
        var sides = new (Vector2, Vector2, bool)[]
        {
            (new(r.X + Probe, c.Y), new(r.X - Probe, c.Y), shown.X <= r.X + 0.5f),
            (new(r.Right - Probe, c.Y), new(r.Right + Probe, c.Y), shown.Right >= r.Right - 0.5f),
            (new(c.X, r.Y + Probe), new(c.X, r.Y - Probe), shown.Y <= r.Y + 0.5f),
            (new(c.X, r.Bottom - Probe), new(c.X, r.Bottom + Probe), shown.Bottom >= r.Bottom - 0.5f),
        };
        foreach (var (inside, outside, showing) in sides)
            if (showing && canvas.Contains(outside) && shown.Contains(inside)) yield return (inside, outside);
    }

    private void Edges(Game game, IReadOnlyList<DrawCommand> commands, string state)
    {
        var ui = game.Ui;
        RectF? ring = null;
        if (ui.FocusedControl is { TargetGraphic: { } g } f)
        {
            var r = g.Object.Rect().WorldRect;
            float t = f.FocusRing.Thickness + Probe;
            ring = new RectF(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
        }
        foreach (var canvas in ui.Canvases)
            foreach (var obj in Walk(canvas.Object))
            {
                var rt = obj.GetComponent<RectTransform>();
                if (rt is null || !ui.IsVisible(obj)) continue;
                string? kind = null;
                RectF rect = default;
                if (obj.GetComponent<Selectable>() is { } s && s.IsInteractable() && s.TargetGraphic is Image target)
                {
                    // A button that shows only its text (its fill is clear and nothing is drawn in it) is read by its text.
                    if (target.Color.A <= 0 && target.Object.Children.All(ch => ch.GetComponent<Graphic>() is null || ch.GetComponent<Label>() is not null)) continue;
                    kind = "edge of " + obj.Path;
                    rect = target.Object.Rect().WorldRect;
                    if (!OnTop(ui, obj, rect)) continue;
                }
                else if (obj.Name == "NoteMark" && obj.GetComponent<Image>() is not null)
                {
                    kind = "note marker of " + obj.Parent!.Parent!.Path;
                    rect = rt.WorldRect;
                    if (!OnTop(ui, obj.Parent!, rect)) continue;
                }
                if (kind is null) continue;
                var shown = ui.VisibleRect(rt);
                double worst = double.MaxValue;
                string detail = "";
                foreach (var (inside, outside) in Sides(rect, shown))
                {
                    // The focus ring of a neighbour may lie over this edge: that is the ring's place.
                    if (ring is { } around && obj != game.Ui.FocusedControl?.Object && (around.Contains(inside) || around.Contains(outside))) continue;
                    Color a = At(commands, commands.Count, inside), b = At(commands, commands.Count, outside);
                    double r = Contrast.Ratio(a, b);
                    if (r < worst) (worst, detail) = (r, $"{Hex(a)} against {Hex(b)}");
                }
                if (worst == double.MaxValue) continue;
                Note(worst, 3, $"{state}: {kind} {detail}", "edge");
            }
    }

    /// <summary>Whether the control is what a click in its middle reaches (not under a popup or a cover).</summary>
    private static bool OnTop(UiSystem ui, SceneObject obj, RectF rect)
    {
        var hit = ui.HitTest(rect.Center);
        return hit is not null && (hit.Object.IsSelfOrBelow(obj) || obj.IsSelfOrBelow(hit.Object));
    }

    /// <summary>Reads the focus ring's bands where they show; returns how many sides were read.</summary>
    public int Ring(Game game, string state) => Ring(game, game.DrawList.Commands, state);

    private int Ring(Game game, IReadOnlyList<DrawCommand> commands, string state)
    {
        if (game.Ui.FocusedControl is not { } s || !game.Ui.IsVisible(s.Object)) return 0;
        if (s.TargetGraphic?.Object.GetComponent<RectTransform>() is not { } rt) return 0;
        var r = rt.WorldRect;
        float b = s.FocusRing.Band;
        // The ring of a control that something covers is not seen (and the focus order passes such controls by).
        if (!OnTop(game.Ui, s.Object, r)) { Note(0, 3, $"{state}: the focus is on {s.Object.Path}, which something covers", "ring"); return 0; }
        var shown = game.Ui.VisibleRect(rt);
        // The ring's inner band: a frame right round the control's rectangle.
        bool drawn = commands.Any(c => c.Kind == DrawKind.Frame && MathF.Abs(c.Rect.X - (r.X - b)) < 0.5f && MathF.Abs(c.Rect.Y - (r.Y - b)) < 0.5f
            && MathF.Abs(c.Rect.Right - (r.Right + b)) < 0.5f && MathF.Abs(c.Rect.Bottom - (r.Bottom + b)) < 0.5f);
        if (!drawn) return 0;
        int sides = 0;
        foreach (var (inside, outside) in Sides(r, shown))
        {
            sides++;
            var outward = Vector2.Normalize(outside - inside);
            var inner = inside + outward * (Probe + b / 2);
            var outer = inside + outward * (Probe + 1.5f * b);
            var beyond = inside + outward * (Probe + 2 * b + Probe);
            Color control = At(commands, commands.Count, inside), innerBand = At(commands, commands.Count, inner);
            Color outerBand = At(commands, commands.Count, outer), around = At(commands, commands.Count, beyond);
            Note(Contrast.Ratio(innerBand, control), 3, $"{state}: ring's inner band {Hex(innerBand)} against {s.Object.Path} {Hex(control)}", "ring");
            Note(Contrast.Ratio(outerBand, around), 3, $"{state}: ring's outer band {Hex(outerBand)} against what surrounds {s.Object.Path} {Hex(around)}", "ring");
        }
        return sides;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj)
    {
        if (!obj.ActiveSelf) yield break;
        yield return obj;
        foreach (var child in obj.Children)
            foreach (var o in Walk(child)) yield return o;
    }
}
