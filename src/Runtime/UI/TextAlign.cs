namespace StuntRidge.Runtime.UI;

/// <summary>Where text lines up across its rect; it is always centred from top to bottom.</summary>
public enum TextAlign { Left, Center, Right }
