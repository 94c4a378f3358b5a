namespace Vossel;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
