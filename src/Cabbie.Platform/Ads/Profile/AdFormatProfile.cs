namespace Cabbie.Platform.Ads;

/// <summary>How one network behaves for one format: a load takes a time drawn between
/// <see cref="LoadMinSeconds"/> and <see cref="LoadMaxSeconds"/>, fills with the chance <see cref="FillRate"/>,
/// and otherwise fails with one of <see cref="Errors"/>, drawn evenly.</summary>
public sealed record AdFormatProfile(float LoadMinSeconds, float LoadMaxSeconds, float FillRate, IReadOnlyList<string> Errors);
