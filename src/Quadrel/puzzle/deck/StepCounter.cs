using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>How many times the deck has been dealt in this game; the block providers choose shapes by it.</summary>
public class StepCounter
{
    private int _step;

    public StepCounter()
        : this(1)
    {
    }

    public StepCounter(int step)
    {
        _step = step;
    }

    public int Step => _step;

    public void Increment() => _step++;

    /// <summary>Writes the step into the running endless record, when there is one.</summary>
    public void Save() => IEndlessSaveRecord.Stored(Tolvo.GetSystem<SaveSystem>())?.UpdateStep(_step);
}
