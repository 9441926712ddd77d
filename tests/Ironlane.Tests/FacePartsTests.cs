using Raylib_cs;

namespace Ironlane.Tests;

public class FacePartsTests
{
    /// <summary>Whether a point is inside a rounded rectangle of raylib's corner rule.</summary>
    private static bool Inside(Rectangle r, float roundness, float x, float y)
    {
        if (x < r.X || x >= r.X + r.Width || y < r.Y || y >= r.Y + r.Height)
        {
            return false;
        }
        var radius = FaceParts.Radius(r, roundness);
        if ((x >= r.X + radius && x <= r.X + r.Width - radius) || (y >= r.Y + radius && y <= r.Y + r.Height - radius))
        {
            return true; // between the corners
        }
        var cx = Math.Clamp(x, r.X + radius, r.X + r.Width - radius);
        var cy = Math.Clamp(y, r.Y + radius, r.Y + r.Height - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }

    public static TheoryData<float, float, float, float> Faces => new()
    {
        { 126, 112, 0.18f, 3 },    // a battle card
        { 52, 44, 0.3f, 3 },       // the pause button
        { 440, 62, 0.3f, 4.5f },   // a hint at 150 %
        { 52, 38, 0.4f, 3 },       // a corner button
        { 60, 30, 1f, 3 },         // a pill
        { 20, 100, 0.5f, 3 },      // tall and narrow: the shade's corners are the rounder ones
        { 200, 50, 0f, 3 },        // square corners
        { 90.5f, 33.3f, 0.6f, 2.25f },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void WhatIsLeftOutIsWhatTheOpaqueLayerAboveHides(float width, float height, float roundness, float drop)
    {
        var face = new Rectangle(100.3f, 50.6f, width, height);
        var shadow = new Rectangle(face.X, face.Y + drop, width, height);
        var (shadowPart, shadowRoundness) = FaceParts.ShadowShown(face, roundness, drop, faceOpaque: true);
        var (lower, lowerRoundness) = FaceParts.Shade(face, roundness);
        var (facePart, faceRoundness) = FaceParts.FaceShown(face, roundness, opaque: true);
        var sampled = 0;
        // Pixel centres at a quarter pixel apart, off the rectangles' own edges.
        for (var y = face.Y - 2.13f; y < face.Y + height + drop + 2; y += 0.25f)
        {
            for (var x = face.X - 2.13f; x < face.X + width + 2; x += 0.25f)
            {
                var overFace = Inside(face, roundness, x, y);
                // The shadow shows outside the face, the face outside its shade: the same points either way.
                Assert.True((Inside(shadow, roundness, x, y) && !overFace) == (Inside(shadowPart, shadowRoundness, x, y) && !overFace), $"shadow at {x - face.X}, {y - face.Y}");
                var underShade = Inside(lower, lowerRoundness, x, y);
                Assert.True((overFace && !underShade) == (Inside(facePart, faceRoundness, x, y) && !underShade), $"face at {x - face.X}, {y - face.Y}");
                sampled++;
            }
        }
        Assert.True(sampled > 1000);
        Assert.True(shadowPart.Height <= shadow.Height && facePart.Height <= face.Height);
    }

    [Fact]
    public void ACardDrawsAFractionOfItsShadowAndLessOfItsFace()
    {
        var card = new Rectangle(0, 0, 126, 112);
        Assert.True(FaceParts.ShadowShown(card, 0.18f, 3, faceOpaque: true).Part.Height < 30);
        Assert.True(FaceParts.FaceShown(card, 0.18f, opaque: true).Part.Height < 80);
        // See-through faces hide nothing: every layer whole.
        Assert.Equal(112, FaceParts.ShadowShown(card, 0.18f, 3, faceOpaque: false).Part.Height);
        Assert.Equal(112, FaceParts.FaceShown(card, 0.18f, opaque: false).Part.Height);
    }
}
