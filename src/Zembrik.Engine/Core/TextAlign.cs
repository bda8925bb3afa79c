namespace Zembrik.Engine.Core;

/// <summary>Horizontal alignment of text around its anchor point.</summary>
public enum TextAlign : byte { Left, Center, Right }
