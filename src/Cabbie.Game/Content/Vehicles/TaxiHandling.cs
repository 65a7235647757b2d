namespace Cabbie.Game.Content.Vehicles;

/// <summary>How a taxi drives: top speed, pull, cornering grip and weight. The taxis rise with their index, as
/// their prices do: taxi 0 is the plainest, taxi 3 the quickest and grippiest, and each step up is one a player
/// feels (about 6 km/h more at the top, a second less to 80 km/h, a bend taken a little faster).</summary>
internal sealed record TaxiHandling(float TopSpeedKmh, float Acceleration, float CorneringGrip, float Mass)
{
    /// <summary>Every taxi reverses at the same crawl.</summary>
    public const float ReverseKmh = 25f;

    public static readonly TaxiHandling[] ByTaxi =
    {
        new(TopSpeedKmh: 81f, Acceleration: 6.5f, CorneringGrip: 11f, Mass: 1200f),
        new(TopSpeedKmh: 88f, Acceleration: 7.5f, CorneringGrip: 12.5f, Mass: 1250f),
        new(TopSpeedKmh: 94f, Acceleration: 8.5f, CorneringGrip: 14f, Mass: 1100f),
        new(TopSpeedKmh: 100f, Acceleration: 9.5f, CorneringGrip: 15.5f, Mass: 1500f),
    };

    public float TopSpeed => TopSpeedKmh / 3.6f;
    public static float ReverseSpeed => ReverseKmh / 3.6f;
}
