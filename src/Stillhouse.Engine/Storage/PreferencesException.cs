namespace Stillhouse.Engine.Storage;

/// <summary>A problem in the preferences file; the message names the file and the key.</summary>
internal sealed class PreferencesException : Exception
{
    public PreferencesException(string message)
        : base(message)
    {
    }
}
