using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// Shows its object's part of the UI only during play: while a panel or a full-screen advertisement holds the cursor
/// free (<see cref="CursorState.IsHeldFree"/>), the part is neither drawn nor taking pointers, so the crosshair, the
/// prompt and the captions never show through a pause menu. The objects stay active, as with <see cref="SchemeOnly"/>.
/// </summary>
public sealed class PlayOnly : Component
{
}
