using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Flow;

/// <summary>Points the driving view, the mini-map and the speed readout at the taxi the taxi start switched
/// on, and keeps them on it (a replay or a later swap of taxi changes the driven one).</summary>
#pragma warning disable IDE1006
public sealed class TaxiCameraRig : Component
{
    public PlayerController? player;
    public ChaseCamera? chase;
    public MiniMapCamera? miniMap;
    public SpeedReadout? speed;

    private SceneObject? following;

    protected override void Begin() => Follow();
    protected override void Tick() => Follow();

    private void Follow()
    {
        var taxi = player?.DrivenTaxi;
        if (taxi == null || taxi == following || !taxi.ActiveInHierarchy) return;
        following = taxi;
        if (chase != null)
        {
            chase.Target = taxi.Transform;
            chase.SnapToTarget();
        }
        if (miniMap != null) miniMap.Target = taxi.Transform;
        if (speed != null) speed.Car = taxi.GetComponent<CarController>();
    }
}
#pragma warning restore IDE1006
