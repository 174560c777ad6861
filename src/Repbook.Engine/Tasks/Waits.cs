namespace Repbook.Engine.Tasks;

/// <summary>Yielded by a stepped task: resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be zero or more seconds.");
        Seconds = seconds;
    }

    public double Seconds { get; }
}

/// <summary>Yielded by a stepped task: resume in the first frame in which the condition holds (tested once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}
