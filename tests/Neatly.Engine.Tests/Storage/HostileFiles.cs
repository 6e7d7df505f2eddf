using System.Diagnostics;

namespace Neatly.Engine.Tests.Storage;

/// <summary>Things that are not files, put where the game expects one; and a guard for code that would wait on them for ever.</summary>
internal static class HostileFiles
{
    public static void Make(string what, string path)
    {
        switch (what)
        {
            case "a named pipe":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    public static T WithinTimeout<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), what + " did not end");
        return task.Result;
    }
}
