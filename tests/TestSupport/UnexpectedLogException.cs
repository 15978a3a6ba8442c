namespace Grimbolt.Testing;

/// <summary>A test's log held errors it did not declare, or lacked errors it did.</summary>
public sealed class UnexpectedLogException : Exception
{
    public UnexpectedLogException() : base("The test's log did not match its declared errors.") { }

    public UnexpectedLogException(string message) : base(message) { }

    public UnexpectedLogException(string message, Exception innerException) : base(message, innerException) { }

    public UnexpectedLogException(IReadOnlyList<string> problems)
        : base("The test's log did not match its declared errors:" + Environment.NewLine + string.Join(Environment.NewLine, problems)) =>
        Problems = problems;

    public IReadOnlyList<string> Problems { get; } = [];
}
