using SDL;
using Repbook.Engine.UI;
using static SDL.SDL3;

namespace Repbook.Desktop.Input;

/// <summary>The pointer's shape: an I-beam over a text field, a hand over anything else that reacts to a click.</summary>
internal sealed unsafe class PointerCursors : IDisposable
{
    public enum Shape { Arrow, IBeam, Hand }

    // Each made when first shown: the pointer starts as the system's arrow, and making a shape
    // reads it from the cursor theme, which start-up need not wait for.
    private readonly SDL_Cursor*[] made = new SDL_Cursor*[3];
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
        ref SDL_Cursor* cursor = ref made[(int)shape];
        if (cursor == null) cursor = SDL_CreateSystemCursor(shape switch
        {
            Shape.IBeam => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
            Shape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
            _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
        });
        if (cursor != null && SDL_SetCursor(cursor)) current = shape;
    }

    public void Dispose()
    {
        foreach (var c in made)
            if (c != null) SDL_DestroyCursor(c);
    }
}
