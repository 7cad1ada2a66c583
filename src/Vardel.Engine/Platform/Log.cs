namespace Vardel.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Log lines at three levels. Hosts print them; tests capture them.</summary>
public static class Log
{
    /// <summary>Raised for every line, in order. A host subscribes to print; a test to capture.</summary>
    public static event Action<LogLevel, string>? onLine;

    /// <summary>Whether lines go to the console too (hosts turn this on; tests keep it off).</summary>
    public static bool echoToConsole { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        onLine?.Invoke(level, message);
        if (!echoToConsole) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + message);
    }

    /// <summary>Collects lines until disposed. Used by tests and tools.</summary>
    public sealed class Capture : IDisposable
    {
        private readonly List<(LogLevel level, string text)> m_lines = new();
        private readonly object m_lock = new();

        public Capture() => onLine += OnLine;

        public IReadOnlyList<(LogLevel level, string text)> Lines
        {
            get { lock (m_lock) return m_lines.ToArray(); }
        }

        public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);
        public IEnumerable<string> Warnings => Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text);

        public bool Contains(string fragment) => Lines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));

        private void OnLine(LogLevel level, string text)
        {
            lock (m_lock) m_lines.Add((level, text));
        }

        public void Dispose() => onLine -= OnLine;
    }
}
