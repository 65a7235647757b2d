using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Levels;

/// <summary>The level content of the game scene: the stage sets under "Levels" and the taxi's start poses.</summary>
public sealed record LevelContent(SceneObject Root, SceneObject[] StageSets, SceneObject[] StartPoses);

/// <summary>Turns level plans into scene objects: per level a switched-off stage set ("Level1" for index 0)
/// whose children alternate pick point and drop point, and a start pose object per level.</summary>
public static class LevelsBuilder
{
    public static LevelContent Build(IReadOnlyList<LevelPlan> plans, int passengersPerStop, SceneObject? parent = null)
    {
        var root = new SceneObject("Levels", parent);
        var starts = new SceneObject("PlayerPositions", parent);
        var sets = new SceneObject[plans.Count];
        var poses = new SceneObject[plans.Count];
        for (int i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var set = new SceneObject("Level" + number, root);
            for (int leg = 0; leg < plan.Legs.Count; leg++)
            {
                string n = (leg + 1).ToString(CultureInfo.InvariantCulture);
                var (pick, drop) = (plan.Legs[leg].Pick, plan.Legs[leg].Drop);
                StageBuilder.PickPoint(set, "Pick" + n, pick.Position, pick.Rotation, passengersPerStop, GameHost.Current.Random);
                StageBuilder.DropPoint(set, "Drop" + n, drop.Position, drop.Rotation);
            }
            set.SetActive(false);
            sets[i] = set;

            var pose = new SceneObject("Start" + number, starts);
            pose.Transform.SetPositionAndRotation(plan.StartPosition, plan.StartRotation);
            poses[i] = pose;
        }
        return new LevelContent(root, sets, poses);
    }
}
