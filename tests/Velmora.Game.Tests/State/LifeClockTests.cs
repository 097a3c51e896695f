/*
 * Checks that moving the life clock pays out investments, and pins the values a new player starts
 * with.
 */
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.State;

public class LifeClockTests
{
    /// <summary>
    /// Investments 0 and 1 bring 35 a day together, and assigning TimeStamp applies the difference:
    /// two days pay 70, none pays 0, and one day back takes 35 away.
    /// </summary>
    [Theory]
    [InlineData(1, 35)]
    [InlineData(2, 70)]
    [InlineData(0, 0)]
    [InlineData(-1, -35)]
    public void EachDayPaysEveryOwnedInvestment(int days, long gained)
    {
        var host = Fixture.Host().Named();
        host.Player.Investments.AddRange([0, 1]);
        var before = host.Player.Money;
        host.Player.TimeStamp += days;
        Assert.Equal(before + gained, host.Player.Money);
    }

    [Fact]
    public void AFreshRunStartsWithTheInitialLife()
    {
        var p = new Game.State.PlayerDat();
        Assert.Equal((100L, 100L, 300, 300, 300, 0), (p.Money, p.BankMoney, p.Health, p.Energy, p.Hunger, p.TimeStamp));
        Assert.Equal([52, 59], p.ItemStack);
        Assert.Empty(p.Investments);
        Assert.Empty(p.SpecialItemCount);
        Assert.Empty(p.PersonalSkills);
    }
}
