/*
 * Checks how a JSON ad profile becomes values per network and format, and how a wrong one is
 * turned down. Good text goes through Parse or Load, and For then gives the merged values that the
 * tests compare. Bad text or a missing file must end in an AdProfileException whose message names
 * the trouble. The samples are read from the ads-profiles folder of the checkout, which RepoRoot
 * finds by climbing up from the test binaries.
 */
using Cabbie.Platform.Ads;

namespace Cabbie.Platform.Tests.Ads;

/// <summary>A tester's ad profile: layered values, the sample files, and a clear refusal of a wrong file.</summary>
public class AdProfileFileTests
{
    [Fact]
    public void A_format_of_a_network_wins_over_all_which_wins_over_the_defaults()
    {
        // The banner's fill rate is an explicit 0 above an "all" of 0.5, so a zero has to count as
        // a set value and not as a missing one. Its load times are given under "all" alone and
        // come through as 1 and 2.
        var profile = AdProfileFile.Parse("""
            { "closeButtonSeconds": 1.5,
              "all": { "fillRate": 0.5, "loadSeconds": [1, 2] },
              "networks": { "admob": { "banner": { "fillRate": 0, "errors": ["ERROR_CODE_INTERNAL_ERROR"] } } } }
            """);

        var banner = profile.For(AdNetwork.AdMob, AdFormat.Banner);
        Assert.Equal((1f, 2f, 0f), (banner.LoadMinSeconds, banner.LoadMaxSeconds, banner.FillRate));
        Assert.Equal(["ERROR_CODE_INTERNAL_ERROR"], banner.Errors);
        var other = profile.For(AdNetwork.Chartboost, AdFormat.Interstitial);
        Assert.Equal(0.5f, other.FillRate);
        // The error list was set for the AdMob banner only, so Chartboost falls through both
        // layers to the defaults of its own network.
        Assert.Equal(AdProfile.DefaultErrors(AdNetwork.Chartboost), other.Errors);
        Assert.Equal(1.5f, profile.CloseButtonSeconds);
        Assert.Equal(AdProfile.Default.RewardedVideoSeconds, profile.RewardedVideoSeconds);
    }

    [Theory]
    [InlineData("every-network-fills.json", 1f)]
    [InlineData("nothing-fills.json", 0f)]
    [InlineData("flaky.json", 0.4f)]
    public void The_sample_profiles_load(string file, float unityInterstitialFill)
    {
        var profile = AdProfileFile.Load(Path.Combine(RepoRoot(), "ads-profiles", file));

        Assert.Equal(unityInterstitialFill, profile.For(AdNetwork.UnityAds, AdFormat.Interstitial).FillRate);
    }

    /// <summary>
    /// Each row holds one fault and the part of the message that must point to it. Key names are
    /// matched by case, so "fillrate" is unknown, and nested keys are reported by their full dotted
    /// path.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "top level must be a JSON object")]
    [InlineData("{ \"all\": { \"fillRate\": 1.5 } }", "\"all.fillRate\" must lie between 0 and 1")]
    [InlineData("{ \"all\": { \"fillrate\": 0.5 } }", "unknown key \"all.fillrate\"")]
    [InlineData("{ \"networks\": { \"admob\": { \"video\": {} } } }", "unknown key \"networks.admob.video\"")]
    [InlineData("{ \"networks\": { \"facebook\": {} } }", "unknown key \"networks.facebook\"")]
    [InlineData("{ \"all\": { \"loadSeconds\": [3, 1] } }", "minimum (3) above its maximum (1)")]
    [InlineData("{ \"all\": { \"loadSeconds\": [-1, 1] } }", "between 0 and 600 seconds")]
    [InlineData("{ \"all\": { \"loadSeconds\": 2 } }", "must be two numbers")]
    [InlineData("{ \"all\": { \"errors\": [] } }", "at least one error code")]
    [InlineData("{ \"all\": { \"errors\": [\"NO_FILL\"] } }", "\"NO_FILL\" is not a Chartboost error code")]
    [InlineData("{ \"rewardedVideoSeconds\": 0 }", "more than 0")]
    [InlineData("{ \"all\": { \"fillRate\": \"high\" } }", "must be a number")]
    [InlineData("{ \"all\": ", "not valid JSON (line 1)")]
    public void A_wrong_profile_is_refused_with_a_message_that_names_the_problem(string json, string message)
    {
        var e = Assert.Throws<AdProfileException>(() => AdProfileFile.Parse(json));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused()
    {
        var e = Assert.Throws<AdProfileException>(() => AdProfileFile.Load(Path.Combine(Path.GetTempPath(), "no-such-cabbie-profile.json")));
        Assert.Contains("does not exist", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the output folder to the first folder that holds Cabbie.slnx; the solution file
    /// and ads-profiles must stay side by side for the samples to be found.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cabbie.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }
}
