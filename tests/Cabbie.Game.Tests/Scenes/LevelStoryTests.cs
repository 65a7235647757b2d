using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Stories;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The ten stories against the levels they are told in: a call for every leg, each naming the parts
/// of town its leg really runs between, and texts that fit the phone and the objective dialog.</summary>
public sealed class LevelStoryTests
{
    /// <summary>The most characters the phone's message box shows without running over its edge.</summary>
    private const int MessageRoom = 185;
    /// <summary>The most characters the objective dialog's text box holds.</summary>
    private const int ObjectiveRoom = 160;

    [Fact]
    public void Each_call_of_a_level_names_the_areas_its_leg_runs_between_on_the_real_city()
    {
        using var t = new TestHost();
        t.Host.RegisterScene(new SceneDefinition("Stories", _ => { }));
        t.Host.LoadScene("Stories");
        var city = CityBuilder.Build(null, new CityOptions { Traffic = false, Scenery = false });
        var plans = LevelPlanner.Plan(city.Roads, city.CurbSpots);

        Assert.Equal(LevelController.LevelCount, LevelStories.Levels.Count);
        for (int level = 0; level < plans.Length; level++)
        {
            var calls = LevelStories.Of(level);
            Assert.True(calls.Count >= plans[level].Legs.Count, $"level index {level} has {calls.Count} calls for {plans[level].Legs.Count} legs");
            for (int leg = 0; leg < plans[level].Legs.Count; leg++)
            {
                var planned = plans[level].Legs[leg];
                Assert.True((planned.Pick.Area, planned.Drop.Area) == (calls[leg].From, calls[leg].To),
                    $"level index {level}, call {leg}: the story goes {calls[leg].From} to {calls[leg].To}, the leg {planned.Pick.Area} to {planned.Drop.Area}");
            }
        }
    }

    [Fact]
    public void Every_message_and_objective_has_words_and_fits_its_box()
    {
        var messages = LevelStories.Levels.SelectMany(l => l).ToList();
        Assert.All(messages, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.Caller));
            Assert.InRange(c.Message.Trim().Length, 20, MessageRoom);
        });
        for (int level = 0; level < LevelController.LevelCount; level++)
            Assert.InRange(LevelObjectives.For(level).Length, 20, ObjectiveRoom);
    }

    [Fact]
    public void The_game_scene_s_phone_holds_every_level_s_messages_in_order()
    {
        using var t = new TestHost();
        Cabbie.Game.Scenes.GameBoot.Install(t.Host);
        t.Host.LoadScene(Cabbie.Game.Scenes.SceneCatalog.GamePlay);
        t.Frames(1);
        var phone = PhoneCallController.instance!;
        var lists = new[] { phone.level1, phone.level2, phone.level3, phone.level4, phone.level5, phone.level6, phone.level7, phone.level8, phone.level9, phone.level10 };

        for (int level = 0; level < lists.Length; level++)
            Assert.Equal(LevelStories.Of(level).Select(c => c.Message), lists[level]);
    }
}
