namespace Vornhollow.Engine.UI;

/// <summary>A stretch of a text's plain characters drawn in one face.</summary>
public readonly record struct TextRun(int Start, int Length, bool Bold);
