using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// Marks the button the keyboard's selection starts on when nothing on screen was selected before, in place of
/// the first in reading order: a window's main action, not the small corner button above it.
/// </summary>
public sealed class FirstSelection : Component
{
}
