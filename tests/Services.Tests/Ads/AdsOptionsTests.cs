/*
 * Checks how AdsOptions.Parse turns a comma-separated text of settings into options for each
 * advert network. A plain name applies to the networks together, a name with a network in front
 * only to that one, and bad text ends in a FormatException that tells the user what to write.
 */
using Trailbound.Services.Ads;

namespace Trailbound.Services.Tests.Ads;

public class AdsOptionsTests
{
    [Fact]
    public void Settings_ApplyToAllNetworksOrOne()
    {
        // "fill=0.5" reaches UnityAds, while the later "admob.fill=0" replaces it for AdMob alone.
        // Unity's rewarded setting must likewise leave AppLovin on PlayerChoice.
        AdsOptions options = AdsOptions.Parse("fill=0.5, delay=2, seed=7, unity.rewarded=skipped, admob.fill=0, chartboost.showfails=true, applovin.video=1.5, close=4");

        Assert.Equal(7, options.Seed);
        Assert.Equal(0.0, options[AdNetwork.AdMob].FillRate);
        Assert.Equal(0.5, options[AdNetwork.UnityAds].FillRate);
        Assert.Equal(2.0, options[AdNetwork.Chartboost].LoadDelaySeconds);
        Assert.Equal(RewardedOutcome.Skipped, options[AdNetwork.UnityAds].RewardedOutcome);
        Assert.Equal(RewardedOutcome.PlayerChoice, options[AdNetwork.AppLovin].RewardedOutcome);
        Assert.True(options[AdNetwork.Chartboost].ShowFails);
        Assert.False(options[AdNetwork.AdMob].ShowFails);
        Assert.Equal(1.5, options[AdNetwork.AppLovin].VideoSeconds);
        Assert.Equal(4.0, options[AdNetwork.AppLovin].CloseDelaySeconds);
    }

    /// <summary>
    /// Each row breaks one rule. "admob.seed=3" is refused although the number is good, because the
    /// seed belongs to the options as a whole and not to a network.
    /// </summary>
    [Theory]
    [InlineData("fill", "not 'name=value'")]
    [InlineData("fill=2", "between 0 and 1")]
    [InlineData("fill=abc", "not a number")]
    [InlineData("delay=-1", "cannot be negative")]
    [InlineData("speed=3", "unknown setting 'speed'")]
    [InlineData("vungle.fill=1", "unknown network 'vungle'")]
    [InlineData("rewarded=maybe", "player, finished or skipped")]
    [InlineData("admob.seed=3", "shared by all networks")]
    [InlineData("seed=1.5", "not a whole number")]
    public void BadSettings_SayWhatWasWrong(string text, string expected)
    {
        FormatException e = Assert.Throws<FormatException>(() => AdsOptions.Parse(text));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Contains("Example: --ads", e.Message, StringComparison.Ordinal);
    }
}
