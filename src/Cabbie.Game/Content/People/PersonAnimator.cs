using Cabbie.Platform;

namespace Cabbie.Game.Content.People;

/// <summary>The animator model of a person: its parameters, its states (one clip each) and the rule that
/// chooses the state from the parameters.</summary>
/// <remarks>
/// Parameters: the float "CarStatus" (1 open the door, 2 get in, 3 close the door from inside, 4 sit, 5 get
/// out, 6 close the door from outside) counts while the bool "Sit" is true; otherwise "Walk" walks and a
/// person who does neither stands ("Idle"). "Dead" wins over everything and holds the fallen pose.
/// The close-from-outside state is also where a passenger turns to walk away: it plays to its end even after
/// "Sit" goes false and "Walk" true, and only then hands over to the walk.
/// </remarks>
public static class PersonAnimator
{
    public const string CarStatus = "CarStatus";
    public const string Sit = "Sit";
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Dead = "Dead";

    /// <summary>The state of each "CarStatus" value from 1 to 6, in order.</summary>
    public static readonly AnimClip[] CarStatusClips =
    {
        PersonClips.OpenDoor, PersonClips.GetIn, PersonClips.CloseDoorInside,
        PersonClips.Sit, PersonClips.GetOut, PersonClips.CloseDoorOutside,
    };

    /// <summary>Seconds over which one state's pose blends into the next.</summary>
    public const float CrossFade = 0.18f;

    /// <summary>Adds the person's animator, standing idle.</summary>
    public static Animator AddTo(SceneObject person)
    {
        var animator = person.AddComponent(new Animator { CrossFade = CrossFade });
        animator.AddState(State(PersonClips.Idle, loop: true));
        animator.AddState(State(PersonClips.Walk, loop: true));
        foreach (var clip in CarStatusClips) animator.AddState(State(clip, loop: clip == PersonClips.Sit));
        animator.AddState(State(PersonClips.Dead, loop: false));
        animator.ChooseState = Choose;
        animator.ResolveTargets();
        return animator;
    }

    private static AnimatorState State(AnimClip clip, bool loop) => new(clip.Name, clip.Length, loop, clip);

    /// <summary>The state the parameters ask for.</summary>
    public static string Choose(Animator a)
    {
        if (a.GetBool(Dead)) return PersonClips.Dead.Name;
        if (a.CurrentStateName == PersonClips.CloseDoorOutside.Name && a.NormalizedTime < 1f && a.GetFloat(CarStatus) == 6f)
            return PersonClips.CloseDoorOutside.Name;
        if (a.GetBool(Sit))
        {
            int status = (int)MathF.Round(a.GetFloat(CarStatus));
            return status >= 1 && status <= CarStatusClips.Length ? CarStatusClips[status - 1].Name : PersonClips.Idle.Name;
        }
        if (a.GetBool(Walk)) return PersonClips.Walk.Name;
        return PersonClips.Idle.Name;
    }
}
