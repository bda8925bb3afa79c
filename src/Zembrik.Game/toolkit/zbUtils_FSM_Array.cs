using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Shuffles a state machine's array variable.</summary>
[SceneComponent]
public class zbUtils_FSM_Array : Component
{
    /// <summary>
    /// Shuffles the array variable in place: the shared random generator is reseeded with the whole seconds
    /// since the app started, then 2 × length swaps of two indices drawn from 0 to length − 2.
    /// The last element never moves, and a two-element array never changes.
    /// </summary>
    /// <param name="fsm">The machine that owns the array; an error line without one.</param>
    /// <param name="arrayName">The array variable's name; an error line when there is none.</param>
    public void RandomArray(StateMachine? fsm, string arrayName)
    {
        if (fsm is null)
        {
            Log.Error("Error, zbUtil_FSM_Array::RandomArray(), fsm is null");
            return;
        }
        var array = fsm.GetFsmArray(arrayName);
        if (array is null)
        {
            Log.Error("Error, zbUtil_FSM_Array::RandomArray(), can't find array by name:" + arrayName);
            return;
        }
        W.Random = new Random((int)W.Time.UnscaledTime);
        Shuffle(array.Values, W.Random);
    }

    /// <summary>The shuffle of <see cref="RandomArray"/> over a list, with a given generator.</summary>
    public static void Shuffle<T>(IList<T> values, Random random)
    {
        int n = values.Count;
        if (n < 2) return;
        for (int k = 0; k < 2 * n; k++)
        {
            int i = random.Next(0, n - 1);
            int j = random.Next(0, n - 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }
}
