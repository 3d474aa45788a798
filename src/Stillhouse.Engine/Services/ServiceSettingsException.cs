namespace Stillhouse.Engine.Services;

/// <summary>A services settings file that cannot be used; the message names the file and the key.</summary>
internal sealed class ServiceSettingsException : Exception
{
    public ServiceSettingsException(string message)
        : base(message)
    {
    }
}
