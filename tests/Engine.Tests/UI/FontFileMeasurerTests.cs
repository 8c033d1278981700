using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fact that needs the window's font face installed.</summary>
public sealed class FaceFactAttribute : FactAttribute
{
    public const string Face = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public FaceFactAttribute()
    {
        if (!File.Exists(Face)) Skip = "DejaVu Sans is not installed (apt-get install -y fonts-dejavu-core).";
    }
}

public sealed class FontFileMeasurerTests
{
    private const string Face = FaceFactAttribute.Face;

    [FaceFact]
    public void Widths_come_from_the_faces_own_advances_and_scale_with_the_size()
    {
        var m = FontFileMeasurer.TryLoad(Face)!;
        // A wide capital, a narrow letter: proportional, unlike a fixed advance per character.
        Assert.True(m.Measure("W", 24f) > 2f * m.Measure("i", 24f));
        Assert.Equal(2f * m.Measure("Level Complete!", 18f), m.Measure("Level Complete!", 36f), 3);
        // N pixels from ascender to descender: an em of DejaVu Sans is a little smaller than N.
        Assert.InRange(m.Measure("M", 100f), 65f, 80f);
    }

    [Fact]
    public void A_missing_or_broken_file_gives_no_measurer()
    {
        Assert.Null(FontFileMeasurer.TryLoad("/nonexistent/face.ttf"));
        var junk = Path.GetTempFileName();
        File.WriteAllBytes(junk, new byte[64]);
        try { Assert.Null(FontFileMeasurer.TryLoad(junk)); }
        finally { File.Delete(junk); }
    }
}
