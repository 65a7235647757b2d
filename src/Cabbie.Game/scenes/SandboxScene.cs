using Cabbie.Platform;

namespace Cabbie.Game;

/// <summary>Builds the Sandbox scene.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
