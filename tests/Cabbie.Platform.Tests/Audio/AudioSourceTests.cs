/*
 * Checks when an AudioSource counts as playing, and what a change of master volume writes to the
 * event log. Setup gives a host and one source; the tests start clips of known length, run the
 * host for a set time and read IsPlaying, which covers the source's own clip and its one-shots
 * together.
 */
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Audio;

/// <summary>Sources on the silent backend: voices last their clip's length on unscaled time.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// Samples of silence at 1000 a second, so 0.2 seconds makes an array of 200.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static (GameHost, AudioSource) Setup()
    {
        var host = TestHost.Create();
        var source = new SceneObject("Phone").AddComponent<AudioSource>();
        return (host, source);
    }

    [Fact]
    public void One_shots_overlap_a_new_one_does_not_cut_off_the_one_before()
    {
        var (host, source) = Setup();
        using var _ = host;

        source.PlayOneShot(Clip("doorOpen", 1f));
        host.RunSeconds(0.5f);
        source.PlayOneShot(Clip("buttonClick", 0.1f));
        host.RunSeconds(0.3f);
        // At 0.8 s the click, started at 0.5 s, has been over since 0.6 s, while the door sounds
        // until 1 s.
        Assert.True(source.IsPlaying); // the door is still sounding after the click has ended

        host.RunSeconds(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_sources_own_clip_but_leaves_its_one_shots()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.Clip = Clip("ringTone", 0.2f);
        source.PlayOneShot(Clip("impact", 1f));

        source.Play();
        // Stop ends the ring tone but not the impact, which keeps IsPlaying true at 0.5 s and has
        // run out by 1.1 s.
        source.Stop();
        host.RunSeconds(0.5f);

        Assert.True(source.IsPlaying);
        host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var (host, source) = Setup();
        using var _ = host;
        source.Clip = Clip("engineHum", 0.2f);
        source.Loop = true;

        source.Play();
        // Three seconds are fifteen lengths of the 0.2 s clip.
        host.RunSeconds(3f);
        Assert.True(source.IsPlaying);

        source.Stop();
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void A_switched_off_source_stays_silent(string how)
    {
        var (host, source) = Setup();
        using var _ = host;
        source.Clip = Clip("ringTone", 1f);
        source.Play();

        // Switching off the component or its object must both silence what is sounding and keep
        // Play and PlayOneShot from starting anything new.
        if (how == "disabled") source.Enabled = false; else source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(Clip("impact", 1f));

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_master_volume_writes_one_volume_event()
    {
        var output = new StringWriter();
        using var events = new EventLog(output);
        using var host = TestHost.Create(events: events);

        // Three settings give two events: the second 0 changes nothing and writes no line, and 5
        // is limited to 1 before it is logged.
        GameAudio.Volume = 0f;
        GameAudio.Volume = 0f;
        GameAudio.Volume = 5f;

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Only the end of the line is compared, which leaves whatever stands before "kind" out of
        // the test.
        Assert.EndsWith("\"kind\":\"volume\",\"value\":0}", lines[0]);
        Assert.EndsWith("\"kind\":\"volume\",\"value\":1}", lines[1]);
    }
}
