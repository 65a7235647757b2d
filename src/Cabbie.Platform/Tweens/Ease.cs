namespace Cabbie.Platform;

/// <summary>Easing curves for tweens.</summary>
public enum Ease { Linear, EaseInOutExpo, EaseInOutQuad, EaseOutQuad }
