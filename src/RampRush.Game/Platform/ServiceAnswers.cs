using RampRush.Engine.Core;

namespace RampRush.Game.Platform;

/// <summary>
/// Brings the answer of a service's asynchronous call back to the main thread, for a component that may be gone by
/// then: the continuation is dropped when its object was destroyed in between.
/// </summary>
public static class ServiceAnswers
{
    /// <summary>Runs <paramref name="onAnswer"/> on the main thread with the task's result, or with its exception.</summary>
    public static void OnMainThread<T>(Behaviour owner, Task<T> call, Action<T> onAnswer, Action<Exception> onError)
    {
        var dispatcher = MainThreadQueue.Of(owner.World);
        call.ContinueWith(done => dispatcher.Run(() =>
        {
            if (owner.IsDestroyed) return;
            if (done.IsCompletedSuccessfully) onAnswer(done.Result);
            else onError(done.Exception?.GetBaseException() ?? new TaskCanceledException());
        }), TaskScheduler.Default);
    }

    public static void OnMainThread(Behaviour owner, Task call, Action onDone, Action<Exception> onError) =>
        OnMainThread(owner, call.ContinueWith(done => { done.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default), _ => onDone(), onError);
}
