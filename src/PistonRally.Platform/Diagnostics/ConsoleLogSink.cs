namespace PistonRally.Platform.Diagnostics;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        });
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // An information line (what the frames write) goes out as it is; warnings and errors take their tag.
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(message);
        }
        else
        {
            Write(level, new string(message));
        }
    }
}
