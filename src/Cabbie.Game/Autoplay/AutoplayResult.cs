namespace Cabbie.Game.Autoplay;

/// <summary>How one level went for the bot: the level and taxi indices, "completed" or "failed", and the game
/// seconds from the objective's OK to the result dialog.</summary>
public readonly record struct AutoplayResult(int Level, int Taxi, string Result, double Seconds)
{
    public bool Completed => Result == AutoplayBot.Completed;
}
