using System.Collections;

namespace Cabbie.Platform;

/// <summary>The steps of a timed routine that waits for the next frame and then does one thing with the argument it
/// was started with, made once and started again and again (<see cref="Again"/>): a routine method's steps are a new
/// object each time the method is called, and a bay's park check comes at every fare. One run at a time: started
/// again while an earlier run still waits, the step is done once, with the latest argument.</summary>
public sealed class NextFrameRoutine<T> : IEnumerator
{
    private readonly Action<T> step;
    private T argument = default!;
    private int state;

    public NextFrameRoutine(Action<T> step) => this.step = step;

    /// <summary>The steps from the start, for <see cref="Component.StartRoutine(IEnumerator, string?)"/>.</summary>
    public IEnumerator Again(T argument)
    {
        this.argument = argument;
        state = 0;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                state = 1;
                return true;
            case 1:
                state = 2;
                var taken = argument;
                argument = default!;
                step(taken);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => state = 0;
}
