using System.Numerics;
using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>
/// Plays named effects: <see cref="SetTrigger"/> starts the tween added under that name from its
/// start. A trigger set while the object is hidden is remembered in <see cref="LastTrigger"/> but plays nothing.
/// Hiding the object mid-effect jumps to the effect's end.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Tween> triggers = new(StringComparer.Ordinal);
    private Tween? playing;
    private double startedAt;

    public string? LastTrigger { get; private set; }

    public bool IsPlaying => playing is not null;

    /// <summary>Raised with the trigger's name each time <see cref="SetTrigger"/> is called, for looks that go with an effect.</summary>
    public event Action<string>? Triggered;

    public void AddTrigger(string name, Tween tween)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tween);
        triggers[name] = tween;
    }

    public void SetTrigger(string name)
    {
        if (!triggers.TryGetValue(name, out var tween))
            throw new ArgumentException(
                $"{this} has no trigger '{name}'. Its triggers: {(triggers.Count == 0 ? "none" : string.Join(", ", triggers.Keys))}.", nameof(name));
        LastTrigger = name;
        Triggered?.Invoke(name);
        if (State != ComponentState.Enabled) return;
        playing = tween;
        // Counted from the frame's time: a trigger in a long frame after an idle wait starts from its start.
        startedAt = Game.Time;
        startValues = CurrentValues();
        ApplyAt(0);
        Game.Ui.SetAnimating(this, true, atAnimationRate: true);
    }

    protected override void Update()
    {
        if (playing is null) return;
        double elapsed = Game.Time - startedAt;
        ApplyAt(elapsed);
        if (elapsed >= playing.TotalDuration) Stop();
    }

    private void Stop()
    {
        playing = null;
        Game.Ui.SetAnimating(this, false);
    }

    protected override void OnDisable()
    {
        if (playing is null) return;
        ApplyAt(double.PositiveInfinity);
        Stop();
    }

    /// <summary>Shows the effect as it is <paramref name="time"/> seconds after its start.</summary>
    private void ApplyAt(double time)
    {
        // A value without a start begins where the step before left it, or where it was at the trigger.
        var carry = startValues;
        var step = playing;
        double t = time;
        while (step is not null)
        {
            double span = step.Delay + step.Duration;
            if (t < span || step.Then is null)
            {
                float local = t < step.Delay ? 0 : step.Duration <= 0 ? 1 : (float)Math.Clamp((t - step.Delay) / step.Duration, 0, 1);
                ApplyStep(step, EaseCurve.Apply(step.Ease, local), carry);
                return;
            }
            carry = ApplyStep(step, 1, carry);
            t -= span;
            step = step.Then;
        }
    }

    private (float Scale, float Alpha, float OffsetY) startValues;

    private (float Scale, float Alpha, float OffsetY) CurrentValues() =>
        (Object.LocalScale.X, Object.GetComponent<CanvasGroup>()?.Alpha ?? 1, Object.GetComponent<RectTransform>()?.AnimationOffset.Y ?? 0);

    private (float Scale, float Alpha, float OffsetY) ApplyStep(Tween step, float k, (float Scale, float Alpha, float OffsetY) from)
    {
        var result = from;
        if (step.ScaleFrom is not null || step.ScaleTo is not null)
        {
            float a = step.ScaleFrom ?? from.Scale, b = step.ScaleTo ?? a;
            result.Scale = b;
            float s = a + (b - a) * k;
            Object.LocalScale = new Vector2(s, s);
        }
        if (step.AlphaFrom is not null || step.AlphaTo is not null)
        {
            float a = step.AlphaFrom ?? from.Alpha, b = step.AlphaTo ?? a;
            result.Alpha = b;
            Object.GetOrAdd<CanvasGroup>().Alpha = a + (b - a) * k;
        }
        if (step.OffsetYFrom is not null || step.OffsetYTo is not null)
        {
            float a = step.OffsetYFrom ?? from.OffsetY, b = step.OffsetYTo ?? a;
            result.OffsetY = b;
            Object.Rect().AnimationOffset = new Vector2(0, a + (b - a) * k);
        }
        return result;
    }
}
