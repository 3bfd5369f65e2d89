using System.Diagnostics;

namespace PistonRally.Tests.Support;

/// <summary>
/// Runs a shell script in a private user and mount namespace (unshare -rm): it may mount a small tmpfs or a read-only
/// bind without root, and the mounts vanish with it.
/// </summary>
public static class Sandbox
{
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            var r = Run(TimeSpan.FromSeconds(20), "d=$(mktemp -d) && mount -t tmpfs -o size=1m none \"$d\" && umount \"$d\" && rmdir \"$d\"");
            return r.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, string script)
    {
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-rm", "sh", "-c", script })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start unshare");
        return ChildProcess.Collect(p, timeout, "The sandboxed script");
    }
}
