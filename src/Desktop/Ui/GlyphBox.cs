namespace NemuriOps.Desktop.Ui;

/// <summary>
/// One character of the font atlas at the atlas's own size: how far it advances the pen, where its
/// picture sits relative to the pen (y down from the top of the line), and where that picture is in
/// the atlas texture (pixels, padding included).
/// </summary>
public readonly record struct GlyphBox(int Codepoint, float Advance, float OffsetX, float OffsetY, float SourceX, float SourceY, float SourceWidth, float SourceHeight);
