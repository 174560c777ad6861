using Repbook.Engine.Drawing;
using Repbook.Engine.Platform;

namespace Repbook.Engine.Core;

/// <summary>
/// What the host gives the engine: the clock, the display, the clipboard, text measuring and the data
/// folder. The display, clipboard and measurer have no defaults: a host that forgets one fails here,
/// not later with a stand-in that draws nowhere.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Local date and time for the system's components; game time is separate and driven by the frames.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public required IScreen Screen { get; init; }

    public required IClipboard Clipboard { get; init; }

    public required ITextMeasurer TextMeasurer { get; init; }

    /// <summary>The only folder the system reads and writes, a full path without a trailing separator; null for a game that keeps no files.</summary>
    public string? DataFolder { get; init; }
}
