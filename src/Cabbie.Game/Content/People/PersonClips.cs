using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.People;

/// <summary>The clips of the person model, built from key poses of its joints. Every clip drives every joint,
/// so no pose of one clip lingers in the next.</summary>
public static class PersonClips
{
    public const string ModelPath = "Model";
    public const string HipsPath = "Model/Hips";
    public const string TorsoPath = "Model/Hips/Torso";
    public const string HeadPath = "Model/Hips/Torso/Head";
    public const string ArmLPath = "Model/Hips/Torso/ArmL";
    public const string ArmRPath = "Model/Hips/Torso/ArmR";
    public const string LegLPath = "Model/Hips/LegL";
    public const string LegRPath = "Model/Hips/LegR";
    public const string KneeLPath = "Model/Hips/LegL/KneeL";
    public const string KneeRPath = "Model/Hips/LegR/KneeR";

    /// <summary>A clip through key poses at the given seconds (the first at 0, the last at the clip's length).</summary>
    public static AnimClip FromPoses(string name, params (float Time, PersonPose Pose)[] keys)
    {
        float length = keys[^1].Time;
        Keyframe[] Keys(Func<PersonPose, Vector3> value) => keys.Select(k => new Keyframe(k.Time, value(k.Pose))).ToArray();
        return new AnimClip(name, length,
            new AnimTrack(ModelPath, AnimProperty.LocalEuler, Keys(p => new Vector3(-p.Fall, 0f, 0f))),
            new AnimTrack(ModelPath, AnimProperty.LocalPosition, Keys(p => new Vector3(0f, p.Lift, 0f))),
            new AnimTrack(HipsPath, AnimProperty.LocalPosition, Keys(p => new Vector3(0f, p.HipsY, 0f))),
            new AnimTrack(TorsoPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.Torso, 0f, 0f))),
            new AnimTrack(HeadPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.Head, 0f, 0f))),
            new AnimTrack(ArmLPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.ArmL, 0f, p.ArmLSide))),
            new AnimTrack(ArmRPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.ArmR, 0f, p.ArmRSide))),
            new AnimTrack(LegLPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.LegL, 0f, 0f))),
            new AnimTrack(LegRPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.LegR, 0f, 0f))),
            new AnimTrack(KneeLPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.KneeL, 0f, 0f))),
            new AnimTrack(KneeRPath, AnimProperty.LocalEuler, Keys(p => new Vector3(p.KneeR, 0f, 0f))));
    }

    private static readonly PersonPose Stand = PersonPose.Standing;
    private static readonly PersonPose Seat = PersonPose.Seated;

    /// <summary>Standing, breathing, glancing about.</summary>
    public static readonly AnimClip Idle = FromPoses("Idle",
        (0f, Stand),
        (1.2f, Stand with { Torso = 2f, Head = -4f, ArmLSide = -8f, ArmRSide = 8f }),
        (2.4f, Stand));

    /// <summary>Two steps a second: at the passengers' 1.4 m/s a stride of 0.7 m.</summary>
    public static readonly AnimClip Walk = FromPoses("Walk",
        (0f, PersonPose.Stride(leftForward: true)),
        (0.25f, PersonPose.Passing(leftSwinging: false)),
        (0.5f, PersonPose.Stride(leftForward: false)),
        (0.75f, PersonPose.Passing(leftSwinging: true)),
        (1f, PersonPose.Stride(leftForward: true)));

    /// <summary>Phase 1 at the door: reach for the handle and pull it open (the door swings from 60 %).</summary>
    public static readonly AnimClip OpenDoor = FromPoses("OpenDoor",
        (0f, Stand),
        (0.45f, Stand with { Torso = 8f, ArmR = -78f, ArmRSide = 4f }),
        (0.8f, Stand with { Torso = 4f, ArmR = -60f, ArmRSide = 28f }),
        (1.2f, Stand with { ArmR = -25f, ArmRSide = 14f }));

    /// <summary>Phase 2: duck under the roof and sit down (the body slides onto the seat from 30 %).</summary>
    public static readonly AnimClip GetIn = FromPoses("GetIn",
        (0f, Stand),
        (0.35f, Stand with { HipsY = 0.84f, Torso = 24f, Head = 10f, LegL = -20f, KneeL = 30f, KneeR = 12f }),
        (0.8f, Seat with { HipsY = 0.45f, Torso = 18f, LegL = -60f, LegR = -55f, KneeL = 70f, KneeR = 60f }),
        (1.2f, Seat),
        (1.5f, Seat));

    /// <summary>Phase 3: seated, reach out and pull the door shut (it swings from 30 %).</summary>
    public static readonly AnimClip CloseDoorInside = FromPoses("CloseDoorInside",
        (0f, Seat),
        (0.35f, Seat with { Torso = 6f, ArmR = -55f, ArmRSide = 40f }),
        (0.7f, Seat with { ArmR = -45f, ArmRSide = 12f }),
        (1f, Seat));

    /// <summary>Phase 4: riding; the clip repeats for the whole ride.</summary>
    public static readonly AnimClip Sit = FromPoses("Sit",
        (0f, Seat),
        (1f, Seat with { Head = 5f, Torso = -4f }),
        (2f, Seat));

    /// <summary>Phase 5: swing out of the seat and stand up at the door (the body slides out from 30 %).</summary>
    public static readonly AnimClip GetOut = FromPoses("GetOut",
        (0f, Seat),
        (0.3f, Seat with { Torso = 14f, ArmR = -30f, ArmRSide = 30f }),
        (0.75f, Seat with { HipsY = 0.5f, Torso = 24f, Head = 8f, LegL = -50f, LegR = -45f, KneeL = 60f, KneeR = 55f }),
        (1.15f, Stand with { HipsY = 0.88f, Torso = 10f }),
        (1.5f, Stand));

    /// <summary>Phase 6: push the door shut and step away (the walk starts from 20 %).</summary>
    public static readonly AnimClip CloseDoorOutside = FromPoses("CloseDoorOutside",
        (0f, Stand),
        (0.3f, Stand with { Torso = 6f, ArmR = -55f, ArmRSide = 26f }),
        (0.6f, PersonPose.Passing(leftSwinging: true) with { ArmR = -20f }),
        (0.9f, PersonPose.Stride(leftForward: true)),
        (1.2f, PersonPose.Passing(leftSwinging: false)));

    /// <summary>Struck down: the body topples backwards and lies still on the ground.</summary>
    public static readonly AnimClip Dead = FromPoses("Dead",
        (0f, Stand),
        (0.3f, Stand with { Fall = 30f, ArmLSide = -70f, ArmRSide = 70f, Head = -20f, KneeL = 20f }),
        (0.8f, Stand with { Fall = 88f, Lift = 0.14f, ArmLSide = -80f, ArmRSide = 75f, ArmL = -20f, Head = -8f, LegL = -10f, KneeL = 25f }),
        (1f, Stand with { Fall = 88f, Lift = 0.14f, ArmLSide = -80f, ArmRSide = 75f, ArmL = -20f, Head = -8f, LegL = -10f, KneeL = 25f }));
}
