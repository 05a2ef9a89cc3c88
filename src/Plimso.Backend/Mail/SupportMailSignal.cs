namespace Plimso.Backend.Mail;

/// <summary>Wakes the mail sender when a support request lands in the outbox.</summary>
internal sealed class SupportMailSignal
{
    private readonly SemaphoreSlim signal = new(0, 1);

    public void Wake()
    {
        try
        {
            signal.Release();
        }
        catch (SemaphoreFullException)
        {
            // Already awake.
        }
    }

    public async Task WaitAsync(TimeSpan timeout, CancellationToken ct) => await signal.WaitAsync(timeout, ct).ConfigureAwait(false);
}
