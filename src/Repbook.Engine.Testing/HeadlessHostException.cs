namespace Repbook.Engine.Testing;

/// <summary>A step of a headless test could not be carried out as written (hidden target, covered target, timed-out wait).</summary>
public sealed class HeadlessHostException : Exception
{
    public HeadlessHostException(string message) : base(message)
    {
    }
}
