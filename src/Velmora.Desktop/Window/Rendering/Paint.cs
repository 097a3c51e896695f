using Raylib_cs;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>Colours of the widget tree as raylib takes them.</summary>
public static class Paint
{
    public static Color ToColor(Rgba c, float opacity = 1f)
    {
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A * opacity));
    }

    public static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

    /// <summary>A button's face: lighter under the pointer, darker while held, faded when it cannot be tapped.</summary>
    public static Rgba ButtonFace(Rgba face, bool hovered, bool pressed, bool interactable)
    {
        if (!interactable) return Mix(face, new Rgba(0.6f, 0.62f, 0.66f), 0.55f) with { A = face.A * 0.7f };
        if (pressed) return Mix(face, Rgba.Black, 0.16f);
        if (hovered) return Mix(face, Rgba.White, 0.12f);
        return face;
    }
}
