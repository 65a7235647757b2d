namespace Cabbie.Platform;

/// <summary>Easing curves for tweens.</summary>
public enum Ease { Linear, EaseInOutExpo, EaseInOutQuad, EaseOutQuad }

/// <summary>The easing curves as functions from the share of time gone (0 to 1) to the share of the way done.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.EaseInOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.EaseInOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.EaseOutQuad:
                return 1f - (1f - t) * (1f - t);
            default:
                return t;
        }
    }
}
