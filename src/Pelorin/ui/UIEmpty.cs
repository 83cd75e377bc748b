using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>Draws nothing but takes touches, so an empty area can be tapped.</summary>
public sealed class UIEmpty : Graphic;
