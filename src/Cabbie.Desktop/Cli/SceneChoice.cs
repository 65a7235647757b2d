using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>What to say about a <c>--scene</c> name that is not a scene: the scene meant when only the case
/// differs, else the list of scenes.</summary>
public static class SceneChoice
{
    public static string Unknown(GameHost host, string name)
    {
        var meant = host.SceneNames.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return meant != null
            ? $"unknown scene '{name}'; did you mean '{meant}'?"
            : $"unknown scene '{name}'; the scenes are: {string.Join(", ", Names(host))}.";
    }

    private static IEnumerable<string> Names(GameHost host) =>
        host.BuildOrder.Select(s => s.Name)
            .Concat(host.SceneNames.Where(n => host.BuildIndexOf(n) < 0).Order(StringComparer.Ordinal));
}
