namespace Cabbie.Game.Content.People;

/// <summary>One key pose of a person's joints, angles in degrees about each joint's X axis unless named
/// otherwise. Positive X bends a limb backwards and leans the torso or head forwards; the side angles (Z)
/// lift an arm away from the body. <c>HipsY</c> is the hip height above the feet, <c>Fall</c> tips the whole
/// body backwards about its feet and <c>Lift</c> raises it (a person lying on the ground).</summary>
public readonly record struct PersonPose(
    float HipsY = PersonPose.StandingHips,
    float Torso = 0f,
    float Head = 0f,
    float ArmL = 0f,
    float ArmLSide = -6f,
    float ArmR = 0f,
    float ArmRSide = 6f,
    float LegL = 0f,
    float LegR = 0f,
    float KneeL = 0f,
    float KneeR = 0f,
    float Fall = 0f,
    float Lift = 0f)
{
    /// <summary>Hip height of a person standing up straight.</summary>
    public const float StandingHips = 0.94f;
    /// <summary>Hip height above the feet' origin when seated (the seat's pose is that origin).</summary>
    public const float SeatedHips = 0.22f;

    public static PersonPose Standing => new(HipsY: StandingHips);

    /// <summary>Seated: thighs forward, shins down, hands on the lap.</summary>
    public static PersonPose Seated => new(HipsY: SeatedHips, Torso: -6f, ArmL: -42f, ArmR: -42f, ArmLSide: -4f, ArmRSide: 4f,
        LegL: -88f, LegR: -88f, KneeL: 86f, KneeR: 86f);

    /// <summary>A stride with the left (or right) foot forward.</summary>
    public static PersonPose Stride(bool leftForward, float reach = 26f)
    {
        float s = leftForward ? 1f : -1f;
        return new(HipsY: StandingHips - 0.02f, Torso: 3f, ArmL: 22f * s, ArmR: -22f * s,
            LegL: -reach * s, LegR: reach * s, KneeL: leftForward ? 6f : 14f, KneeR: leftForward ? 14f : 6f);
    }

    /// <summary>Between strides: one leg under the body, the other swinging through with its knee bent.</summary>
    public static PersonPose Passing(bool leftSwinging) => new(HipsY: StandingHips + 0.015f, Torso: 3f,
        LegL: leftSwinging ? -4f : 2f, LegR: leftSwinging ? 2f : -4f, KneeL: leftSwinging ? 42f : 4f, KneeR: leftSwinging ? 4f : 42f);
}
