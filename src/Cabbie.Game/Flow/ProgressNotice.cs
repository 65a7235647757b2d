using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>The line at the top of every screen that says progress is not reaching the disk ("Progress will
/// not be saved: the profile folder is read-only"), shown while the preference store has such a notice. The
/// player keeps playing; they only learn that this session's coins and unlocks will not be there next time.</summary>
public sealed class ProgressNotice : Component
{
    /// <summary>What is shown and hidden with the notice (the notice's canvas).</summary>
    public SceneObject? Banner { get; set; }

    /// <summary>Where the notice is written.</summary>
    public UiText? Line { get; set; }

    protected override void Begin() => Apply();

    protected override void Tick() => Apply();

    private void Apply()
    {
        string? notice = Owner.Host.Prefs.NotSavedNotice;
        if (Line != null && notice != null && Line.Text != notice) Line.Text = notice;
        if (Banner != null && Banner.ActiveSelf != (notice != null)) Banner.SetActive(notice != null);
    }
}
