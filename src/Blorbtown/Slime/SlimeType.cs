namespace Blorbtown.Slime;

/// <summary>The kinds of slime. Stored and compared as the integer value, so the order is fixed.</summary>
public enum SlimeType
{
    Slime = 0,
    Gold = 1,
    Metallic = 2,
    Butterfly = 3,
    FractalArt = 4,
    Light = 5,
    Abstract = 6,
    Floral = 7,
    Color = 8,
    Marble = 9,
    Green = 10,
    Web = 11,
    Rainbow = 12,
    Others = 13,
}
