/*
 * Checks LayoutAudit against a small hand-made tree holding one fault of each of four kinds, plus
 * harmless arrangements that must not be reported.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tests.Screen;

public class LayoutAuditTests
{
    /// <summary>
    /// The wrapped text needs four lines of 21.6, about 86 in a box 30 high. The outside box ends
    /// at 350 in a parent 300 wide, and cut and into share x 50 to 100 and y 220 to 250.
    /// </summary>
    [Fact]
    public void AuditFindsEachKindOfFault()
    {
        var root = new Widget("root") { Rect = new RectF(0, 0, 300, 300) };
        root.Add(new TextWidget("long", "Kayıtlı Oyun Okunamadı") { Rect = new RectF(0, 0, 100, 30), FontSize = 18 });
        root.Add(new TextWidget("wrapped", "one two three four five six seven") { Rect = new RectF(0, 40, 100, 30), FontSize = 18, Wrap = true });
        root.Add(new Widget("outside") { Rect = new RectF(250, 100, 100, 20) });
        root.Add(new Widget("cut") { Rect = new RectF(0, 200, 100, 50) });
        root.Add(new Widget("into") { Rect = new RectF(50, 220, 100, 50) });
        // Held inside another box, or hidden as an alternative: both fine.
        root.Add(new Widget("holder") { Rect = new RectF(150, 150, 100, 40) }).Add(new Widget("held") { Rect = new RectF(0, 0, 100, 40) });
        root.Add(new Widget("alternative") { Rect = new RectF(60, 230, 20, 20), Visible = false });

        // Problems come in the order the children were added, because the walk finishes one child
        // before the next; Assert.Collection relies on that order and on there being exactly four.
        var problems = LayoutAudit.Check(root);
        Assert.Collection(problems,
            p => Assert.StartsWith("long:", p),
            p => Assert.StartsWith("wrapped:", p),
            p => Assert.StartsWith("outside", p),
            p => Assert.StartsWith("cut", p));
    }
}
