using IronWake.Engine.Diagnostics;

namespace IronWake.Crasher;

/// <summary>
/// Opens a log, records crashes, then fails as its second argument says: on the main thread, on a thread of its own,
/// or in a task that nobody waits for. The crash record tests read the log it leaves.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("Usage: IronWake.Crasher LOG-FILE main|thread|task");
            return 2;
        }
        Log.EchoToConsole = false;
        Log.OpenFile(args[0]);
        CrashRecords.Install($"It stopped; the log is {args[0]}");
        switch (args[1])
        {
            case "main":
                throw new InvalidOperationException("the main thread failed");
            case "thread":
                var thread = new Thread(() => throw new InvalidOperationException("a thread failed"));
                thread.Start();
                thread.Join();
                break;
            default:
                Forget();
                // The task's exception is reported when the task is collected.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                break;
        }
        return 0;
    }

    private static void Forget()
    {
        var task = Task.Run(() => throw new InvalidOperationException("a task failed"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
