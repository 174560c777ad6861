using System.Collections;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Tasks;
using Repbook.Engine.UI;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The moving indicator of the loading panel: one colour sweeps clockwise around a ring over the
/// other, then the colours change places and it sweeps again, for as long as the panel is shown
/// (its task ends when the panel is hidden). It moves at the animation rate, not the monitor's.
/// </summary>
internal sealed class LoadingSpinnerScene : Component
{
    private const double SweepSeconds = 0.9;
    private static readonly Color Light = Secondary;
    private static readonly Color Strong = Primary;
    private Image track = null!;
    private Image sweep = null!;

    public static void Build(SceneObject obj)
    {
        var spinner = obj.AddComponent<LoadingSpinnerScene>();
        spinner.track = AsRing(Paint(obj, Light, raycast: false));
        spinner.sweep = AsRing(Paint(Fill(obj, "Sweep"), Strong, raycast: false));
    }

    protected override void OnEnable() => StartTask(Spin());

    private IEnumerator Spin()
    {
        double started = Game.Time;
        var frame = new WaitForSeconds(1.0 / UiSystem.AnimationFramesPerSecond);
        while (true)
        {
            double turns = (Game.Time - started) / SweepSeconds;
            bool odd = ((long)turns & 1) == 1;
            track.Color = odd ? Strong : Light;
            sweep.Color = odd ? Light : Strong;
            sweep.FillAmount = (float)(turns - Math.Floor(turns));
            yield return frame;
        }
    }

    private static Image AsRing(Image image)
    {
        image.Fill = ImageFill.Radial;
        image.FillClockwise = true;
        image.FillAmount = 1;
        image.RingThickness = 18;
        return image;
    }
}
