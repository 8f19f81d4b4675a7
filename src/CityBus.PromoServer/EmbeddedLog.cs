namespace CityBus.PromoServer;

/// <summary>
/// Hands an embedded server's log lines to its host (the game's log): one line each, the
/// exception's message without its stack.
/// </summary>
sealed class EmbeddedLog(Action<LogLevel, string> write) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) =>
        new Logger(write, categoryName.StartsWith(ServerLog.Category, StringComparison.Ordinal) ? "" : "Promo server: ");

    public void Dispose() { }

    /// <param name="prefix">Marks the framework's lines as the server's (its own lines say so themselves).</param>
    sealed class Logger(Action<LogLevel, string> write, string prefix) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string line = prefix + formatter(state, exception);
            if (exception != null) line += " (" + exception.GetType().Name + ": " + exception.Message + ")";
            write(logLevel, line.ReplaceLineEndings(" "));
        }
    }
}
