namespace Vesk;

/// <summary>The rating window. Stand-in: an empty window until the settings screens land.</summary>
public sealed class UI_Rate : UIWindowBase { }
