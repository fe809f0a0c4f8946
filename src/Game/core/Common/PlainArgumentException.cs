namespace Ringfall.Game.Core.Common;

/// <summary>
/// An argument error whose <see cref="Message"/> is its text alone. The parameter is still named in
/// <see cref="ArgumentException.ParamName"/>, but not appended to the text, so texts that logs and callers
/// match stay exactly as written.
/// </summary>
public sealed class PlainArgumentException : ArgumentException
{
    private readonly string _text;

    public PlainArgumentException(string message, string? paramName) : base(message, paramName) => _text = message;

    public override string Message => _text;
}
