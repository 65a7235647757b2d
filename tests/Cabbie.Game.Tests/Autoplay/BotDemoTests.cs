using Cabbie.Game.Autoplay;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;

namespace Cabbie.Game.Tests.Autoplay;

/// <summary>The window's demo: after a level it completed the bot puts away what comes up over the completed
/// dialog (the ad, the rate-us prompt) the way a player does, and goes on to the next level.</summary>
public sealed class BotDemoTests
{
    [Fact]
    public void Playing_on_the_bot_goes_from_a_completed_level_to_the_next()
    {
        using var t = new TestHost(seed: 1);
        GameBoot.Install(t.Host);
        Constants.level = 0;
        Constants.selectedTaxi = 0;
        var bot = new AutoplayBot(t.Host, playOn: true);
        t.Host.Input.Player = bot;
        t.Host.LoadScene(SceneCatalog.GamePlay);

        for (int frame = 0; frame < 60 * 60 * 5 && !(bot.Results.Count == 1 && Constants.level == 1 && t.Host.Clock.TimeScale > 0f); frame++) t.Frames(1);

        var first = Assert.Single(bot.Results);
        Assert.Equal((0, 0, AutoplayBot.Completed), (first.Level, first.Taxi, first.Result));
        Assert.Equal(1, Constants.level);
        Assert.False(bot.Finished);
        var clicks = t.Events("click").Select(e => e.GetProperty("target").GetString()).ToList();
        Assert.Contains("NextButton", clicks);
        Assert.Equal(2, clicks.Count(c => c == "ObjectiveOkButton"));
        Assert.Single(t.Events("autoplay"));
    }
}
