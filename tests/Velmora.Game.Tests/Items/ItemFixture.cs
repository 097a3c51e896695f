/*
 * Builds the content and the running hosts that the item tests share. Host passes its delegates to
 * Content, which adds the item texts and lets the test change the catalogue before the host is
 * made from it. The host comes back with the player already named, and the extension methods reach
 * its managers and rows.
 */
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Items;

/// <summary>The shared small catalogue with the item texts, and a named host over it.</summary>
public static class ItemFixture
{
    public const string NotForSaleTail = " item.This items randomly achieved.Also if you have money,you can buy them from other players in \"Trade\" section.";

    /// <summary>
    /// A text is its own lookup key, so spelling and trailing spaces count.
    /// </summary>
    private static readonly string[] Keys =
    [
        "You need:", "Things Required", "Buy ", " investments", "Busted",
        "You get cut to police.All your guns and cash were sealed.", "This item is a ", NotForSaleTail, "Not for sale!",
    ];

    public static GameContent Content(Action<List<Item>>? items = null, Action<GameContent>? tweak = null) =>
        Fixture.Content(c =>
        {
            foreach (var k in Keys)
            {
                c.Texts["English"][k] = k;
                c.Texts["Other..."][k] = "TR" + k;
            }
            // The delegates run after the texts are in, items first, so a tweak can override both.
            items?.Invoke(c.Items);
            tweak?.Invoke(c);
        });

    public static GameHost Host(Action<List<Item>>? items = null, Action<GameContent>? tweak = null, bool turkish = false)
    {
        var host = Fixture.Host(Content(items, tweak), turkish: turkish);
        if (!turkish) return host.Named();
        // The Turkish name prompt is answered by its own button label, TAMAM.
        Assert.True(host.Dialogs.Answer("TAMAM", "Ada"));
        host.Frame();
        return host;
    }

    /// <summary>Gives the player the item as a drop or a purchase would, row included.</summary>
    public static void Own(this GameHost host, params int[] ids)
    {
        foreach (var id in ids)
        {
            host.Player.ItemStack.Add(id);
            // An item without a row is passed over here but still joins the stack.
            host.Items().ElementManager.FirstRow(id)?.ChangeOwning(true);
        }
    }

    /// <summary>A crime that is caught on all but a one-in-ten-million draw.</summary>
    public static void SureCrime(Item i)
    {
        // The two odds must add up to one, or ItemBuy throws.
        i.Earning = true;
        i.BustedPercentage = 0.9999999f;
        i.NonBustedPercentage = 0.0000001f;
    }

    public static ItemManager Items(this GameHost host) => host.Get<ItemManager>();

    public static UIManager Ui(this GameHost host) => host.Get<UIManager>();

    public static Element Row(this GameHost host, int id) => host.Items().ElementManager.FirstRow(id)!;
}
