namespace Cabbie.Platform;

/// <summary>Named float properties of a material (the sky's "_Rotation", for example).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name) => Name = name;
    public string Name { get; }
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => floats.ContainsKey(property);
}
