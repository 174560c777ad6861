using SDL;
using static SDL.SDL3;

namespace Repbook.Desktop.Identity;

/// <summary>
/// A fault that ends the program, told in a message box as well as on standard error: a program
/// started from the desktop has no terminal, and without the box it would just vanish. The text says
/// what happened and where the data files are, so a person knows their plan is still there.
/// </summary>
internal static class FaultBox
{
    public static string NoWindow(string why, string? dataDir) =>
        $"Repbook could not open its window: {why}\n\n{WhereTheFilesAre(dataDir)}";

    public static string Stopped(string why, string? dataDir) =>
        $"Repbook stopped because of an unexpected error: {why}\n\n"
        + $"The plan was saved before stopping, unless this message says it could not be. {WhereTheFilesAre(dataDir)}";

    private static string WhereTheFilesAre(string? dataDir)
    {
        string folder;
        try
        {
            folder = DataFolder.Locate(dataDir);
        }
        catch (Exception)
        {
            return "Your data files are in Repbook's folder in your application data.";
        }
        return $"Your data files (mainData.json, the plan, and userData.data, the settings) are in {folder}";
    }

    /// <summary>
    /// Shows the box and waits until it is closed. A scripted run (--script, --screenshot) has
    /// nobody to close it, so there the message stays on standard error only.
    /// </summary>
    public static unsafe void Show(CommandLine options, string message)
    {
        if (options.ScriptFile is not null || options.ScreenshotFile is not null) return;
        // With no display to show it on, SDL would try helper programs that each fail with noise of
        // their own after the message; standard error has it already, and a terminal is where it is read.
        if (Window.DisplayCheck.WhyNoDisplay() is not null) return;
        // Shown without a window and whether or not the video system started.
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, AppIdentity.Name, message, null);
    }
}
