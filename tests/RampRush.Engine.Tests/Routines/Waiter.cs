using System.Collections;
using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Routines;

/// <summary>A component to run routines and delayed calls on.</summary>
sealed class Waiter : Behaviour
{
    /// <summary>Yields <paramref name="wait"/> once, then runs <paramref name="then"/>.</summary>
    public static IEnumerator Then(object? wait, Action then)
    {
        yield return wait;
        then();
    }
}
