namespace Hexrun.Engine.Storage;

/// <summary>An exception's message as part of a sentence of ours.</summary>
public static class ErrorText
{
    /// <summary>The message without its closing full stop, so "...: {it}." ends with one.</summary>
    public static string Of(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Message.TrimEnd().TrimEnd('.');
    }
}
