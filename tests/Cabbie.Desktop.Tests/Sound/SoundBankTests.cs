/*
 * Checks the synthesised clips as plain sample arrays, without playing them. One bank is built for
 * the class and looked up by name; the boot test goes through a host's audio library instead, and
 * the repeat test builds a second bank to compare. Loops and one-shots get different edge checks,
 * because a loop's end is heard against its own start.
 */
using Cabbie.Game.Content;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Sound;

/// <summary>The synthesised sound bank: every clip the game plays, the same in every run, within range,
/// one-shots that start and end in silence (no click), loops whose seam is as smooth as the sound itself.</summary>
public class SoundBankTests
{
    private static readonly IReadOnlyList<AudioClip> Bank = Sounds.Build();

    /// <summary>
    /// Single throws when a name is missing or used twice, so each lookup also checks that the name
    /// is unique.
    /// </summary>
    private static AudioClip Clip(string name) => Bank.Single(c => c.Name == name);

    [Fact]
    public void Booting_the_game_puts_every_clip_in_the_library()
    {
        using var host = new GameHost(new HostOptions());
        GameBoot.Install(host);

        foreach (var name in new[] { "ringTone", "doorOpen", "doorClose", "buttonClick", "impact", "engineHum" })
        {
            var clip = host.Audio.GetClip(name);
            Assert.NotNull(clip);
            Assert.Equal(Sounds.SampleRate, clip.SampleRate);
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("Sound ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bank_is_the_same_in_every_run()
    {
        var again = Sounds.Build();
        for (int i = 0; i < Bank.Count; i++)
        {
            // Comparing by index makes the order of the clips part of what must repeat.
            Assert.Equal(Bank[i].Name, again[i].Name);
            Assert.Equal(Bank[i].Samples, again[i].Samples);
        }
    }

    [Theory]
    [InlineData("ringTone", 2.5f, 4f)]
    [InlineData("doorOpen", 0.2f, 1f)]
    [InlineData("doorClose", 0.2f, 1f)]
    [InlineData("buttonClick", 0.03f, 0.2f)]
    [InlineData("impact", 0.3f, 1.5f)]
    [InlineData("engineHum", 1f, 4f)]
    public void Each_clip_is_audible_within_range_and_of_a_sensible_length(string name, float shortest, float longest)
    {
        var clip = Clip(name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: sample {s}"));
        // The root mean square measures loudness over the whole clip, so a single loud sample in a
        // long silence does not pass as audible.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.000})");
    }

    [Theory]
    [InlineData("doorOpen")]
    [InlineData("doorClose")]
    [InlineData("buttonClick")]
    [InlineData("impact")]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var s = Clip(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends at {s[^1]}");
    }

    [Theory]
    [InlineData("ringTone")]
    [InlineData("engineHum")]
    public void Loops_join_without_a_click(string name)
    {
        Assert.Contains(name, Sounds.Loopable);
        var s = Clip(name).Samples;
        double largestStep = 0;
        // The largest jump between neighbouring samples sets the scale for the seam, as a step the
        // sound already makes doesn't stand out.
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        double seam = Math.Abs(s[0] - s[^1]);
        // When looped, the last sample is followed by the first. With a largest step of 0.02 the
        // seam may jump 0.02 * 1.05 + 0.0001 = 0.0211.
        Assert.True(seam <= largestStep * 1.05 + 1e-4, $"{name}: the seam jumps {seam:0.0000}, the sound itself at most {largestStep:0.0000}");
    }
}
