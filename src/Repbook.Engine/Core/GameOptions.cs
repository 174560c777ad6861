using Repbook.Engine.Drawing;
using Repbook.Engine.Platform;

namespace Repbook.Engine.Core;

/// <summary>What the host gives the engine: the clock, the display, the clipboard, text measuring and the data folder.</summary>
public sealed class GameOptions
{
    /// <summary>Local date and time for the system's components; game time is separate and driven by the frames.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IScreen Screen { get; init; } = new RecordingScreen();

    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    public ITextMeasurer TextMeasurer { get; init; } = new FixedWidthTextMeasurer();

    /// <summary>The only folder the system reads and writes; no trailing separator.</summary>
    public string DataFolder { get; init; } = "";
}
