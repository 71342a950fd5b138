using System.Globalization;
using Fusefield.Analytics;
using Fusefield.Platform.Settings;

namespace Fusefield.FileWorker;

/// <summary>
/// "save FILE TAG [COUNT]": saves through the settings store, each save's values from one counter,
/// printing "saved N" once save N is durable; endless without COUNT.
/// "append FOLDER WRITER [COUNT]": appends analytics reports and social notices, printing
/// "appended N" once report N is durable; endless without COUNT.
/// A problem the game would log is printed as "log ..." on standard output.
/// </summary>
internal static class Program
{
    /// <summary>The text every save of counter N holds, so that a reader can tell one save's values from another's.</summary>
    public static string Payload(string tag, int counter) =>
        $"{tag}:{counter}:" + new string((char)('a' + counter % 26), counter * 37 % 3000);

    private static int Main(string[] args)
    {
        if (args.Length is < 3 or > 4 || args[0] is not ("save" or "append"))
        {
            Console.Error.WriteLine("usage: save FILE TAG [COUNT] | append FOLDER WRITER [COUNT]");
            return 2;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        void Log(string line) => output.WriteLine("log " + line.ReplaceLineEndings(" "));
        int count = args.Length == 4 ? int.Parse(args[3], CultureInfo.InvariantCulture) : int.MaxValue;
        return args[0] == "save"
            ? Save(args[1], args[2], count, output, Log)
            : AppendReports(args[1], args[2], count, output, Log);
    }

    private static int Save(string file, string tag, int count, StreamWriter output, Action<string> log)
    {
        var store = new FileSettingsStore(file, log);
        int first = store.GetInt("counter") + 1;
        for (long counter = first; counter < (long)first + count; counter++)
        {
            store.SetInt("counter", (int)counter);
            store.SetString("tag", tag);
            store.SetFloat("ratio", counter / 4f);
            store.SetString("payload", Payload(tag, (int)counter));
            store.Flush();
            output.WriteLine($"saved {counter}");
        }
        return 0;
    }

    private static int AppendReports(string folder, string writer, int count, StreamWriter output, Action<string> log)
    {
        var analytics = new JsonLinesAnalytics(folder, log);
        analytics.Initialize();
        var social = new LocalSocialClient(folder, log);
        social.Initialize(() => { });
        for (int n = 1; n <= count; n++)
        {
            analytics.SendResourceEvent(ResourceFlowType.Source, "coins", n, writer, Payload(writer, n));
            social.ActivateApp();
            output.WriteLine($"appended {n}");
        }
        return 0;
    }
}
