using Cabbie.Platform;

namespace Cabbie.Game.Content.Ui;

/// <summary>Looks clips up in the host's clip library without a warning when one is missing, so screens
/// built before the sound bank is loaded (tests, silent runs) stay quiet and simply make no click.</summary>
public static class SoundBank
{
    public static AudioClip? Find(GameHost host, string name)
    {
        foreach (var clip in host.Audio.Clips)
            if (clip.Name == name) return clip;
        return null;
    }
}
