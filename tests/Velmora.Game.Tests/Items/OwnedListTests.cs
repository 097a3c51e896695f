/*
 * Checks two things that are read off the player's owned ids. The saved text is compared with a
 * fresh SaveText.JoinNumbers of the same list while OwnedIds is changed at random. The lodging
 * name comes from the last lodging in the list, and is followed through purchases, direct edits, a
 * rent that runs out and a replaced list.
 */
using Velmora.Game.Content;
using Velmora.Game.State;

namespace Velmora.Game.Tests.Items;

public class OwnedListTests
{
    [Fact]
    public void TheSavedTextFollowsEveryChange()
    {
        // The fixed seed repeats the same run. Ids from -3 to 11 are few enough to give
        // duplicates, and removals can hit absent ids.
        var pick = new System.Random(11);
        var owned = new OwnedIds([52, 59]);
        for (var step = 0; step < 400; step++)
        {
            var id = pick.Next(-3, 12);
            switch (pick.Next(10))
            {
                case < 6: owned.Add(id); break;
                case < 9: owned.Remove(id); break;
                default: if (pick.Next(4) == 0) owned.Clear(); break;
            }
            // Reading on about a third of the steps lets several changes gather between two reads.
            if (pick.Next(3) == 0) Assert.Equal(SaveText.JoinNumbers(owned), owned.ToSavedText());
        }
        Assert.Equal(SaveText.JoinNumbers(owned), owned.ToSavedText());
    }

    [Fact]
    public void TheLastLodgingFollowsAcquisitionsAndLosses()
    {
        var host = ItemFixture.Host(items =>
        {
            foreach (var i in new[] { 5, 6 })
            {
                items[i].Category = ItemCategories.Lodging;
                items[i].Consumable = false;
            }
            items[6].RentTime = 2;
        });
        var items = host.Items();
        Assert.Equal("Item 52", items.LastFinishedItemInCategory(ItemCategories.Lodging));
        items.ItemBuy(6);
        // Id 301 goes in last but is passed over in the lookup, so item 6 still answers.
        host.Player.ItemStack.Add(301);
        Assert.Equal("Item 6", host.Ui().LastLodging.Text);
        items.ItemBuy(5);
        Assert.Equal("Item 5", host.Ui().LastLodging.Text);
        host.Player.ItemStack.Remove(5);
        Assert.Equal("Item 6", items.LastFinishedItemInCategory(ItemCategories.Lodging));
        // Item 6 was bought on day 0, so its target is 1 + 2 = 3; day 9 is past that and the frame
        // takes it out.
        host.Player.TimeStamp = 9;
        host.Frame();
        Assert.Equal("Item 52", items.LastFinishedItemInCategory(ItemCategories.Lodging));
        host.Player.ItemStack = new OwnedIds([59]);
        Assert.Equal("None", items.LastFinishedItemInCategory(ItemCategories.Lodging));
    }
}
