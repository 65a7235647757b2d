using Cabbie.Game.Ads;
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The splash's hand-over and the title menu: first-run keys, the pickers and where Play leads.</summary>
public sealed class MenuAndSplashTests
{
    [Fact]
    public void After_an_answered_consent_the_splash_hands_over_to_the_menu_after_three_seconds_of_game_time()
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("GDPRPolicy", 1));
        GameBoot.Install(t.Host);
        GameBoot.Start(t.Host);

        t.Seconds(2.9f);
        Assert.Equal(SceneCatalog.Splash, t.Host.ActiveScene!.Name);
        t.Seconds(0.2f);

        Assert.Equal(SceneCatalog.MainMenu, t.Host.ActiveScene!.Name);
        Assert.NotNull(AdsManager.instance);
        Assert.Empty(t.Problems);
    }

    [Fact]
    public void A_first_run_creates_the_menu_keys_and_leaves_the_rest_absent()
    {
        using var t = new TestHost();
        GameBoot.Install(t.Host);
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);

        var expected = new Dictionary<string, int>
        {
            ["LastLevelUnLock"] = 0, ["soundPref"] = 1, ["totalCoins"] = 0,
            ["selectedTaxi0"] = 1, ["selectedTaxi1"] = 0, ["selectedTaxi2"] = 0,
        };
        foreach (var (key, value) in expected)
        {
            Assert.True(t.Prefs.HasKey(key), key);
            Assert.Equal(value, t.Prefs.GetInt(key));
        }
        Assert.False(t.Prefs.HasKey("rateGame"));
        Assert.False(t.Prefs.HasKey("gamePlayTime"));
    }

    [Fact]
    public void Stored_progress_is_not_overwritten_by_the_menu()
    {
        using var t = new TestHost(seedPrefs: p =>
        {
            p.SetInt("LastLevelUnLock", 4); p.SetInt("soundPref", 0); p.SetInt("totalCoins", 12000);
            p.SetInt("selectedTaxi0", 1); p.SetInt("selectedTaxi2", 1);
        });
        GameBoot.Install(t.Host);
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);

        Assert.Equal(4, t.Prefs.GetInt("LastLevelUnLock"));
        Assert.Equal(12000, t.Prefs.GetInt("totalCoins"));
        Assert.Equal(0f, GameAudio.Volume);
        Assert.Equal("12,000", t.Find("Amount")!.GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData(3, "LevelButton3", 2)]
    [InlineData(3, "LevelButton5", 3)] // locked: the highest unlocked level stays picked
    [InlineData(10, "LevelButton10", 9)] // after the last level every level is open
    public void Play_starts_the_picked_level_if_it_is_unlocked(int unlocked, string click, int playedLevel)
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("LastLevelUnLock", unlocked));
        GameBoot.Install(t.Host);
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);

        t.Host.Input.Click(click);
        t.Frames(1);
        t.Host.Input.Click("Play");
        t.Frames(1);

        Assert.Equal(SceneCatalog.GamePlay, t.Host.ActiveScene!.Name);
        Assert.Equal(playedLevel, Constants.level);
    }

    [Fact]
    public void The_taxi_picker_cycles_over_owned_taxis_only_and_Play_hands_both_choices_over()
    {
        using var t = new TestHost(seedPrefs: p =>
        {
            p.SetInt("selectedTaxi0", 1); p.SetInt("selectedTaxi1", 0); p.SetInt("selectedTaxi2", 1); p.SetInt("selectedTaxi3", 1);
            p.SetInt("LastLevelUnLock", 2);
        });
        t.Host.RegisterScene(new SceneDefinition(SceneCatalog.MainMenu, MainMenuScene.Build));
        t.Host.RegisterScene(new SceneDefinition(SceneCatalog.GamePlay, _ => new SceneObject("GameMarker")));
        Constants.selectedTaxi = 1; // not owned: the picker starts on the first owned taxi
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);
        var menu = t.Host.FindAll<TitleMenu>().Single();
        Assert.Equal(0, menu.SelectedTaxi);

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            t.Host.Input.Click("NextTaxiButton");
            t.Frames(1);
            seen.Add(menu.SelectedTaxi);
        }
        Assert.Equal(new[] { 2, 3, 0, 2 }, seen);
        t.Host.Input.Click("PrevTaxiButton");
        t.Frames(1);
        Assert.Equal(0, menu.SelectedTaxi);

        t.Host.Input.Click("Play");
        t.Frames(1);
        Assert.Equal(SceneCatalog.GamePlay, t.Host.ActiveScene!.Name);
        Assert.Equal(2, Constants.level);
        Assert.Equal(0, Constants.selectedTaxi);
    }

    [Fact]
    public void Free_drive_loads_the_sandbox_and_Quit_asks_the_program_to_end()
    {
        using var t = new TestHost();
        GameBoot.Install(t.Host);
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);

        t.Host.Input.Click("Free drive");
        t.Frames(1);
        Assert.Equal(SceneCatalog.Sandbox, t.Host.ActiveScene!.Name);

        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);
        t.Host.Input.Click("Quit");
        t.Frames(1);
        Assert.True(t.Host.QuitRequested);
    }
}
