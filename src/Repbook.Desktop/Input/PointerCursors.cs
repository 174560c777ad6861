using SDL;
using Repbook.Engine.UI;
using static SDL.SDL3;

namespace Repbook.Desktop.Input;

/// <summary>The pointer's shape: an I-beam over a text field, a hand over anything else that reacts to a click.</summary>
internal sealed unsafe class PointerCursors : IDisposable
{
    public enum Shape { Arrow, IBeam, Hand }

    private readonly SDL_Cursor* arrow = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT);
    private readonly SDL_Cursor* ibeam = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT);
    private readonly SDL_Cursor* hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
    private Shape current = Shape.Arrow;

    public static Shape For(Selectable? hovered) => hovered switch
    {
        null => Shape.Arrow,
        _ when !hovered.IsInteractable() => Shape.Arrow,
        InputField => Shape.IBeam,
        _ => Shape.Hand,
    };

    /// <summary>Sets the shape when it changes.</summary>
    public void Show(Shape shape)
    {
        if (shape == current) return;
        var cursor = shape switch { Shape.IBeam => ibeam, Shape.Hand => hand, _ => arrow };
        if (cursor != null && SDL_SetCursor(cursor)) current = shape;
    }

    public void Dispose()
    {
        foreach (var c in new[] { (nint)arrow, (nint)ibeam, (nint)hand })
            if (c != 0) SDL_DestroyCursor((SDL_Cursor*)c);
    }
}
