/*
 * Holds fixed colours as red, green and blue fractions from 0 to 1, some with opacity fourth;
 * UiKit draws its tracks, slider fills and button captions from them.
 */
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The menus' colours, in one place so every page looks of a piece.</summary>
internal static class UiPalette
{
    public static readonly Color Ink = new(0.09f, 0.10f, 0.12f);
    public static readonly Color Panel = new(0.11f, 0.13f, 0.16f, 0.92f);
    public static readonly Color PanelLight = new(0.20f, 0.23f, 0.28f, 0.95f);
    /// <summary>
    /// Lies under both bar and slider fills, so it must contrast with them for the level to read.
    /// </summary>
    public static readonly Color Track = new(0.05f, 0.06f, 0.08f, 0.9f);
    /// <summary>
    /// UiKit.Button captions use this whatever the button's colour, so pale buttons would hide
    /// them.
    /// </summary>
    public static readonly Color Text = new(0.96f, 0.96f, 0.94f);
    public static readonly Color TextDim = new(0.70f, 0.73f, 0.78f);
    public static readonly Color Accent = new(0.98f, 0.66f, 0.10f);
    public static readonly Color AccentDark = new(0.80f, 0.46f, 0.05f);
    public static readonly Color Go = new(0.20f, 0.70f, 0.32f);
    public static readonly Color Stop = new(0.82f, 0.22f, 0.20f);
    public static readonly Color Blue = new(0.17f, 0.47f, 0.82f);
    public static readonly Color Money = new(0.99f, 0.84f, 0.22f);
    /// <summary>
    /// Black at 0.6 opacity lets 40% of what is behind show through.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Star = new(1f, 0.80f, 0.15f);
    public static readonly Color StarOff = new(0.30f, 0.32f, 0.36f);
}
