namespace CargoHauler.Engine;

/// <summary>The two inks of an icon: white, which the image's colour tints, and the dark detail.</summary>
public enum Ink
{
    White,
    Dark,
}

/// <summary>A square of <see cref="Size"/> pixels an icon is painted on once, y down, on a clear ground.</summary>
public interface IIconCanvas
{
    const int Size = 128;

    void Rect(float x, float y, float width, float height, Ink ink = Ink.White);
    void Rounded(float x, float y, float width, float height, float roundness, Ink ink = Ink.White);
    void Circle(float x, float y, float radius, Ink ink = Ink.White);
    void Line(float ax, float ay, float bx, float by, float width, Ink ink = Ink.White);
    void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Ink ink = Ink.White);
}
