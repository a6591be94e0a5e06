namespace Cubedrift.Platform.Doubles;

/// <summary>
/// A worker "thread" that runs what it is given only when told, on the thread that tells it: the service clients'
/// completions go here in tests, so a test decides when they run instead of waiting for the thread pool. The
/// recording factory runs it before every headless frame, as a real worker would have finished by then.
/// </summary>
public sealed class ManualWorker : TaskScheduler
{
    private readonly Queue<Task> queued = new();

    /// <summary>Tasks waiting to run.</summary>
    public int Pending { get { lock (queued) return queued.Count; } }

    /// <summary>Runs every waiting task, and what those queue in turn, until nothing waits; returns how many ran.</summary>
    public int RunPending()
    {
        int ran = 0;
        while (true)
        {
            Task next;
            lock (queued)
            {
                if (queued.Count == 0) return ran;
                next = queued.Dequeue();
            }
            TryExecuteTask(next);
            ran++;
        }
    }

    protected override void QueueTask(Task task)
    {
        lock (queued) queued.Enqueue(task);
    }

    // Never inline: a continuation runs when the test says, not inside whatever completed its task.
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (queued) return queued.ToArray();
    }
}
