using System.Collections;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// Keeps one handshake running at a time and paces the handshakes that a failed registration
/// starts again: a growing pause (1, 2, 4 … s, at most 30 s), and after
/// <see cref="MaxRounds"/> failed rounds the connection-lost pop-up, whose close is the user's
/// retry. One per context, bound by the network context. Frame loop only.
/// </summary>
public sealed class HandshakeRounds
{
    /// <summary>Failed rounds after which the user is asked instead.</summary>
    public const int MaxRounds = 3;

    /// <summary>The longest pause between two rounds, in seconds.</summary>
    public const float MaxPauseSeconds = 30f;

    // A handshake that never reported its end (a lost reply) stops blocking after this long.
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(3);

    private bool running;
    private DateTime startedAt;
    private int failedRounds;

    /// <summary>Whether a handshake is under way.</summary>
    public bool IsRunning => running && DateTime.UtcNow - startedAt < StaleAfter;

    /// <summary>Rounds failed since the last success or the last question to the user.</summary>
    public int FailedRounds => failedRounds;

    /// <summary>Marks a handshake as started; false when one is already under way.</summary>
    public bool TryBegin()
    {
        if (IsRunning) return false;
        running = true;
        startedAt = DateTime.UtcNow;
        return true;
    }

    /// <summary>The handshake has ended (with the catalogue, or on the offline start): the next one counts its rounds anew.</summary>
    public void End()
    {
        failedRounds = 0;
        running = false;
    }

    /// <summary>The pause before round <paramref name="round"/> (1-based) of retries.</summary>
    public static float PauseSeconds(int round) => Math.Min(MaxPauseSeconds, MathF.Pow(2f, Math.Max(0, round - 1)));

    /// <summary>
    /// A round failed: after a pause, start the handshake again; after <see cref="MaxRounds"/>
    /// rounds, open the connection-lost pop-up instead.
    /// </summary>
    public void RoundFailed(IEventDispatcher dispatcher, IExecutor executor)
    {
        failedRounds++;
        if (failedRounds >= MaxRounds)
        {
            Log.Warning("Handshake: " + failedRounds + " rounds failed; asking the user to try again");
            failedRounds = 0;
            running = false;
            dispatcher.Dispatch(RootEvents.E_UICanvasConnectionLostPopUpShow);
            return;
        }
        var pause = PauseSeconds(failedRounds);
        Log.Warning("Handshake: round " + failedRounds + " failed; next try in " + pause + " s");
        executor.Execute(RetryAfter(dispatcher, pause));
    }

    private IEnumerator RetryAfter(IEventDispatcher dispatcher, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        running = false;
        dispatcher.Dispatch(RootEvents.E_Hi);
    }
}
