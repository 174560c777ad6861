using Repbook.Engine.Input;

namespace Repbook.Desktop.Script;

/// <summary>One line of a script, with the line number that error messages name.</summary>
internal abstract record ScriptStep(int Line);

/// <summary>Clicks the centre of the object at the path, as the mouse would.</summary>
internal sealed record ClickStep(int Line, string Path) : ScriptStep(Line);

/// <summary>Clicks the field at the path to focus it, then types the text, as the keyboard would.</summary>
internal sealed record TypeStep(int Line, string Path, string Text) : ScriptStep(Line);

/// <summary>Turns the mouse wheel over the centre of the object at the path (positive: away from the user, up the list).</summary>
internal sealed record ScrollStep(int Line, string Path, float Notches) : ScriptStep(Line);

/// <summary>Presses on the centre of the object at the path, moves by the offset (canvas units) over several frames and lets go.</summary>
internal sealed record DragStep(int Line, string Path, float Dx, float Dy) : ScriptStep(Line);

internal sealed record KeyStep(int Line, Key Key, KeyModifiers Modifiers, string Name) : ScriptStep(Line);

/// <summary>Types the text into whatever has the focus, as the keyboard would, without clicking anything.</summary>
internal sealed record KeysStep(int Line, string Text) : ScriptStep(Line);

/// <summary>Runs real frames for the given time.</summary>
internal sealed record WaitStep(int Line, double Seconds) : ScriptStep(Line);

/// <summary>Runs frames until the object at the path shows exactly the text; fails once <paramref name="Seconds"/> pass without it.</summary>
internal sealed record WaitUntilStep(int Line, string Path, string Text, double Seconds) : ScriptStep(Line);

/// <summary>Saves the window as a PNG.</summary>
internal sealed record ScreenshotStep(int Line, string File) : ScriptStep(Line);

/// <summary>Checks that the label, the button's "Text" label or the input field at the path shows exactly the text.</summary>
internal sealed record ExpectTextStep(int Line, string Path, string Text) : ScriptStep(Line);

/// <summary>Checks that the object and all its parents are active (<paramref name="Shown"/>), or that one of them is not.</summary>
internal sealed record ExpectShownStep(int Line, string Path, bool Shown) : ScriptStep(Line);

/// <summary>Asks the app to quit, as the window's close button does.</summary>
internal sealed record QuitStep(int Line) : ScriptStep(Line);

/// <summary>A script that cannot run, or a step that failed; the message names the file and line.</summary>
internal sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string problem)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        LineNumber = line;
        Problem = problem;
    }

    public string File { get; }
    public int LineNumber { get; }
    public string Problem { get; }
}
