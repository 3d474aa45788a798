namespace Stillhouse.Engine.Animation;

/// <summary>A clip or animator file that cannot be used; the message names the file and the item.</summary>
public sealed class AnimationContentException : Exception
{
    public AnimationContentException(string message)
        : base(message)
    {
    }

    public AnimationContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
