using Raylib_cs;
using Velmora.Desktop.Window.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// Draws a small sample of every kind of widget where nobody sees it, while the game is still being
/// built on another thread: the drawing code and the graphics driver's shaders are then ready when
/// the first real frame is drawn.
/// </summary>
public static class Warmup
{
    public static void Run(UiFont font, Shapes shapes)
    {
        var root = new Widget("warmup") { Rect = new RectF(0, 0, 256, 256), Background = Rgba.White };
        var card = root.Add(new Widget("card") { Rect = new RectF(8, 8, 240, 240), Background = Rgba.White, CornerRadius = 12, Shadow = true });
        card.Add(new TextWidget("title", "Velmora ÇĞİÖŞÜ çğıöşü 0123") { Rect = new RectF(8, 8, 224, 24), Bold = true, FontSize = 20 });
        card.Add(new TextWidget("text", "Sağlık ve enerji 100") { Rect = new RectF(8, 36, 224, 40), Wrap = true, Align = TextAlign.Center });
        card.Add(new ImageWidget("icon") { Rect = new RectF(8, 80, 40, 40), Picture = "⚒", Background = Rgba.Black, Circle = true });
        card.Add(new ImageWidget("bar") { Rect = new RectF(56, 80, 160, 16), FillAmount = 0.5f, CornerRadius = 8 });
        card.Add(new InputField("field") { Rect = new RectF(8, 128, 224, 40), Text = "Ada", Focused = true, Background = Rgba.Black.WithAlpha(0.1f) });
        var list = card.Add(new ScrollList("list") { Rect = new RectF(8, 176, 224, 56) });
        list.Add(new Button("button") { Rect = new RectF(0, 0, 224, 40), Background = Rgba.Red, CornerRadius = 10 })
            .Add(new TextWidget("label", "OK") { Rect = new RectF(0, 0, 224, 40), Align = TextAlign.Center });

        var target = Raylib.LoadRenderTexture(256, 256);
        // Twice, so the list's row is drawn as it is and then from its picture: both blends are ready too.
        using (var renderer = new WidgetRenderer(font, shapes, 256) { Target = target })
        {
            for (var pass = 0; pass < 2; pass++)
            {
                Raylib.BeginTextureMode(target);
                renderer.Begin();
                renderer.Draw(root, new View(1, 0, 0, 256, 256));
                Raylib.EndTextureMode();
            }
        }
        Raylib.UnloadRenderTexture(target);
    }
}
