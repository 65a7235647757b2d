namespace Cabbie.Platform;

/// <summary>A player made of code (the autoplay bot): at the start of every frame, before the input is latched,
/// it looks at the game and feeds the same inputs a person has (keys, driving axes, clicks on buttons by name).</summary>
public interface IInputSource
{
    void Feed(InputState input);
}
