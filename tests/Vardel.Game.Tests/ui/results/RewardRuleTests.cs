using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

public sealed class RewardRuleTests
{
    [Theory]
    // default, picked up, health kept, revives, reward
    [InlineData(100, 0, 1f, 0, 200)]     // a clean run pays the default twice
    [InlineData(100, 0, 0.5f, 0, 150)]
    [InlineData(100, 0, 1f, 1, 150)]     // a revive halves the bonus
    [InlineData(100, 0, 1f, 2, 125)]
    [InlineData(100, 0, 0f, 0, 100)]     // never less than the default
    [InlineData(100, 40, 1f, 0, 200)]    // less picked up than the default: the default
    [InlineData(100, 300, 0f, 0, 300)]   // more picked up: that amount
    [InlineData(100, 0, 2f, 0, 200)]     // health beyond full counts as full
    [InlineData(100, 0, float.NaN, 0, 100)]
    public void The_win_reward_grows_with_a_better_run_and_never_drops_below_the_default(int def, int picked, float health, int revives, int expected) =>
        Assert.Equal(expected, WinReward.Compute(def, picked, health, revives));

    [Theory]
    [InlineData(-400f, 0)]
    [InlineData(-250.001f, 0)]
    [InlineData(-250f, 1)]   // exactly on a boundary counts as past it
    [InlineData(0f, 2)]
    [InlineData(90f, 3)]
    [InlineData(400f, 4)]
    public void A_cursor_position_falls_in_the_zone_of_the_boundaries_at_or_before_it(float x, int zone) =>
        Assert.Equal(zone, LineRewardGaugeMultiplier.ZoneOf(x, [-250f, -90f, 90f, 250f]));
}
