using Cabbie.Platform;

namespace Cabbie.Game.Flow.Hazards;

/// <summary>A civilian on the pavements: one that walks (<see cref="padestrain"/>) or one that stands. The taxi
/// entering it at a speed value of 4.0 or more (the driving controller's |v| x 2.7) strikes it down: the death
/// sound, the "Dead" clip (it falls and stays down), its walk stopped, and the level fails with "You hit the
/// civilian...". Slower than that the taxi may touch it; cars and passengers never hurt it.</summary>
#pragma warning disable IDE1006 // the fields keep the names the rest of the game uses
public sealed class CivlianController : Component
{
    public const string CivilianTag = "civilian";
    public const string TaxiTag = "Taxi";
    /// <summary>The lowest speed value at which the taxi kills a civilian.</summary>
    public const float KillingSpeed = 4f;

    private Animator? anim;
    private AudioSource? audioSource;

    /// <summary>Played once when the civilian dies.</summary>
    public AudioClip? deathSound;
    /// <summary>True for a civilian that walks (begin starts its walk), false for one that stands.</summary>
    public bool padestrain;

    public bool IsDead { get; private set; }

    protected override void Begin()
    {
        audioSource = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
        if (padestrain) anim?.SetBool("Walk", true);
    }

    protected override void TriggerEnter(Collider other)
    {
        GameLog.Line(other.Name);
        if (other.Tag != TaxiTag) return;
        var car = other.Owner.GetComponentInParent<CarController>();
        if (car == null || car.Speed < KillingSpeed) return;
        Dead();
    }

    /// <summary>Strikes the civilian down and fails the level (unless the level already has its outcome). A
    /// civilian dies once: hit again, it stays down and nothing more happens.</summary>
    public void Dead()
    {
        if (IsDead) return;
        IsDead = true;
        if (audioSource != null && deathSound != null) audioSource.PlayOneShot(deathSound);
        anim?.SetBool("Dead", true);
        GetComponent<PathFollower>()?.Stop();
        var walk = GetComponent<CivilianWalk>();
        if (walk != null) walk.Enabled = false;
        Owner.Host.Emit("civilian", ("name", Name), ("state", "dead"));
        HazardReport.Fail(Owner.Host, "civilian", Transform.Position, HazardReport.CivilianMessage);
    }
}
#pragma warning restore IDE1006
