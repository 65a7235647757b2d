namespace Cabbie.Platform;

/// <summary>The scene's ear: with no enabled listener the scene is silent.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Owner.Host.Audio.RefreshAll();
    protected internal override void OnDisabled() => Owner.Host.Audio.RefreshAll();
}
