namespace Stillhouse.Desktop.Input;

/// <summary>A problem in input.json; the message names the file and the key.</summary>
internal sealed class InputBindingsException : Exception
{
    public InputBindingsException(string message)
        : base(message)
    {
    }
}
