using WeightedRandomization;

namespace Velmora.Game.Space;

public sealed partial class SpaceManager
{
    /// <summary>A yield is pending while it holds stones or gold; every drawn yield holds gold.</summary>
    public bool DidCached() => Player.LastMiningValues.Key != 0 || Player.LastMiningValues.Value != 0;

    /// <summary>Shows the pending yield, drawing and keeping one first when none is pending.</summary>
    public void CalculateAndRenderPrices()
    {
        if (DidCached())
        {
            stoneEarning = Player.LastMiningValues.Key;
            goldEarning = Player.LastMiningValues.Value;
        }
        else
        {
            stoneEarning = CalculateStoneEarning();
            goldEarning = CalculateGoldEarning();
            Player.LastMiningValues = new KeyValuePair<int, int>(stoneEarning, goldEarning);
        }
        magicStoneEarningText.Text = Number(stoneEarning);
        goldEarningText.Text = Number(goldEarning);
    }

    /// <summary>Magic stones of a trip: none one time in ten, mostly a handful, rarely up to 99.</summary>
    public int CalculateStoneEarning() => DrawClass([0.1f, 0.6f, 0.2f, 0.1f]) switch
    {
        0 => 0,
        1 => Ctx.Random.RangeInclusive(1, 20),
        2 => Ctx.Random.RangeInclusive(21, 50),
        _ => Ctx.Random.RangeInclusive(51, 99),
    };

    /// <summary>Gold of a trip: never under 100, at most 1999.</summary>
    public int CalculateGoldEarning() => DrawClass([0.1f, 0.8f, 0.07f, 0.03f]) switch
    {
        0 => Ctx.Random.RangeInclusive(100, 249),
        1 => Ctx.Random.RangeInclusive(250, 1499),
        2 => Ctx.Random.RangeInclusive(1000, 1499),
        _ => Ctx.Random.RangeInclusive(1000, 1999),
    };

    /// <summary>The trip: pays the price, banks the shown yield and draws the next one.</summary>
    public void MakeMining()
    {
        if (Player.Money < moneyCost)
        {
            Inform("You dont have that much money!", "Sufficient Amount");
            return;
        }
        Ctx.History.Ledger.Because(History.LedgerCause.SpaceTrip);
        Player.MagicStoneCount += stoneEarning;
        Player.GoldCount += goldEarning;
        Player.Money -= moneyCost;
        Player.LastMiningValues = new KeyValuePair<int, int>(0, 0);
        stoneEarning = 0;
        goldEarning = 0;
        UpdateStoneAndGoldFields();
        CalculateAndRenderPrices();
        uiManager.UpdateProperties();
    }

    /// <summary>One of the classes 0, 1, 2, 3, drawn with the given odds from the game's random source.</summary>
    private static int DrawClass(float[] weights)
    {
        var draw = new WeightedRandomizer<int>();
        for (var i = 0; i < weights.Length; i++) draw.AddOrUpdateWeight(i, weights[i]);
        return draw.GetNext();
    }
}
