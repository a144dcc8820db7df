using System.Globalization;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;

namespace IronWake.StoreWriter;

/// <summary>
/// Writes progress into a preference file frame after frame until it is killed, printing the number of each
/// frame once that frame (and so its end-of-frame write) is complete. The durability test kills it at random moments.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: IronWake.StoreWriter PREFERENCES-FILE");
            return 2;
        }
        Log.EchoToConsole = false;
        var runner = new HeadlessRunner();
        PreferenceStore.UseFile(args[0]);
        int frame = PreferenceStore.GetInt(Progress.FrameKey);
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        while (true)
        {
            frame++;
            Progress.Write(frame);
            // The store writes its file at the end of the frame.
            runner.RunFrame();
            output.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
        }
    }
}
