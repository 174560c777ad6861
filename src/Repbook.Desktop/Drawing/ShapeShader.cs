/*
 * Draws each shape as a single white texel stretched over a quad, with the fragment shader
 * deciding how much of every pixel to colour. The constructor compiles the shader, looks up its
 * uniforms and makes the texel. RoundedRect and Ring turn their arguments into a centre, half
 * extents, a mode and a packed vector, which the private Draw uploads before drawing the quad.
 * Neither checks IsReady, so the caller must do so first.
 */
using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Draws rounded rectangles and ring sectors with smooth, antialiased edges: a fragment shader
/// measures each pixel's distance to the shape's outline and covers it by the part inside. Where
/// the shader cannot be compiled, <see cref="IsReady"/> is false and the plain shapes stand in.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>
    /// The distance d is negative inside the shape and in pixels, so coverage runs from 1 at d =
    /// -0.5 through a half on the outline to 0 at d = 0.5. A sector is cut by two half-planes
    /// through the centre: up to half a turn a pixel must lie in both, beyond that in either. A
    /// full turn skips the cut, which would otherwise leave a seam.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec2 quadSize;  // the quad in pixels, one pixel wider than the shape on every side
        uniform int mode;       // 0: rounded rectangle, 1: ring sector
        uniform vec4 shape;     // 0: half width, half height, corner radius; 1: outer and inner radius, start and sweep (radians from 12 o'clock, clockwise)

        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * quadSize; // from the centre, y down
            float d;
            if (mode == 0)
            {
                vec2 q = abs(p) - shape.xy + shape.z;
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.z;
            }
            else
            {
                float r = length(p);
                d = max(r - shape.x, shape.y - r);
                if (shape.w < 6.2831)
                {
                    float e = shape.z + shape.w;
                    float inStart = dot(p, vec2(cos(shape.z), sin(shape.z)));
                    float inEnd = -dot(p, vec2(cos(e), sin(e)));
                    float angular = shape.w <= 3.14159265 ? -min(inStart, inEnd) : -max(inStart, inEnd);
                    d = max(d, angular);
                }
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private readonly Shader shader;
    private readonly Texture2D white;
    private readonly int quadSizeLoc, modeLoc, shapeLoc;

    public ShapeShader()
    {
        shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        // When compiling fails raylib hands back its default shader, which passes as valid, hence
        // the comparison of ids.
        IsReady = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsReady) return;
        quadSizeLoc = Raylib.GetShaderLocation(shader, "quadSize");
        modeLoc = Raylib.GetShaderLocation(shader, "mode");
        shapeLoc = Raylib.GetShaderLocation(shader, "shape");
        var image = Raylib.GenImageColor(1, 1, RaylibColor.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public bool IsReady { get; }

    /// <summary>A rounded rectangle in window pixels.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, RaylibColor color)
    {
        // A 40 by 20 rectangle asked for radius 15 gets 10. Negative sizes make Math.Clamp throw.
        radius = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        Draw(new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), 0, new Vector4(w / 2, h / 2, radius, 0), color);
    }

    /// <summary>A ring sector (a pie when the inner radius is 0) in window pixels; angles in degrees from 12 o'clock, clockwise.</summary>
    public void Ring(Vector2 centre, float outer, float inner, float startDegrees, float sweepDegrees, RaylibColor color)
    {
        // The shader expects a sweep that runs clockwise, so start 90 with sweep -30 becomes start
        // 60 with sweep 30.
        if (sweepDegrees < 0)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        float start = startDegrees * MathF.PI / 180, sweep = Math.Min(sweepDegrees, 360) * MathF.PI / 180;
        Draw(centre, new Vector2(outer, outer), 1, new Vector4(outer, inner, start, sweep), color);
    }

    private void Draw(Vector2 centre, Vector2 half, int mode, Vector4 shape, RaylibColor color)
    {
        // The extra pixel on each side leaves room for the soft edge, which reaches half a pixel
        // past the outline.
        var quad = new Rectangle(centre.X - half.X - 1, centre.Y - half.Y - 1, half.X * 2 + 2, half.Y * 2 + 2);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, quadSizeLoc, new Vector2(quad.Width, quad.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, modeLoc, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, shapeLoc, shape, ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), quad, Vector2.Zero, 0, color);
        Raylib.EndShaderMode(); // draws it now, while the uniforms are this shape's
    }

    public void Dispose()
    {
        // Without a ready shader the constructor returned before making the texture.
        if (!IsReady) return;
        Raylib.UnloadTexture(white);
        Raylib.UnloadShader(shader);
    }
}
