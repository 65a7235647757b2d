namespace Cabbie.Platform.Ads;

/// <summary>An ad profile file that cannot be read or says something the simulated networks cannot do.</summary>
public sealed class AdProfileException : Exception
{
    public AdProfileException(string message) : base(message) { }
    public AdProfileException(string message, Exception inner) : base(message, inner) { }
}
