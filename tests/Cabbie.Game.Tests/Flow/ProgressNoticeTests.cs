using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The line at the top of the screen that says progress is not being saved: in the menu and in the
/// game while the preference store cannot save, and nowhere while it can.</summary>
public sealed class ProgressNoticeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_and_the_game_show_the_line_only_while_progress_is_not_saved(bool readOnlyProfile)
    {
        Constants.ResetToDefaults();
        var log = new DebugLog(null, false);
        // /proc/self takes no new file, even for root: a profile folder that cannot be written.
        var prefs = readOnlyProfile ? new PreferenceStore("/proc/self", log) : PreferenceStore.InMemory(log);
        using var host = new GameHost(new HostOptions { Log = log, Prefs = prefs, Seed = 1 });
        GameBoot.Install(host);

        foreach (string scene in new[] { SceneCatalog.MainMenu, SceneCatalog.GamePlay })
        {
            host.LoadScene(scene);
            host.RunFrames(2);

            var notice = host.FindAll<ProgressNotice>(includeInactive: true).Single();
            Assert.Equal(readOnlyProfile, notice.Banner!.ActiveInHierarchy);
            if (readOnlyProfile)
                Assert.Equal("Progress will not be saved: the profile folder is read-only", notice.Line!.Text);
        }
        Constants.ResetToDefaults();
    }
}
