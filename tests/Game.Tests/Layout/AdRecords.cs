using Game.Config;
using Game.Mediation;
using Game.Mediation.Settings;
using ProjectServer.Storage;
using Vendors.Common.Presentation;

namespace Game.Tests.Layout;

/// <summary>Where a project record puts the banner and the medium rectangle, as the adapters turn it into views.</summary>
internal sealed record AdRecord(string Source, ViewPosition Banner, int BannerWidth, int BannerHeight, ViewPosition Mrec)
{
    /// <summary>The record of the server's seeded project for this build's platform and the game's built-in settings, without repeats.</summary>
    public static IEnumerable<AdRecord> All()
    {
        var platform = OrlSettings.GetPlatform().ToString();
        var seeded = SampleData.Projects("layout").First(p => p.Id == SampleData.FullProjectId)
            .AdConfigs.FirstOrDefault(c => c.Platform == platform)?.ConfigData;
        var records = new List<AdRecord>
        {
            FromSettings("built-in", (int)PXSettings.GetBannerSize().Width, PXSettings.GetBannerSize().Height,
                PXSettings.GetBannerPosition(), PXSettings.GetMRECPosition()),
        };
        if (seeded is not null)
        {
            var (w, h) = seeded.BannerSize switch { 1 => (320, 90), 2 => (300, 250), _ => (320, 50) };
            // The game keeps the server's rectangle position one above its own numbering.
            records.Add(FromSettings("seeded", w, h, (BannerPositions)seeded.BannerPosition, (MRECPositions)(seeded.MRECPosition + 1)));
        }
        return records.DistinctBy(r => (r.Banner, r.BannerWidth, r.BannerHeight, r.Mrec));
    }

    private static AdRecord FromSettings(string source, int width, int height, BannerPositions banner, MRECPositions mrec) =>
        new(source, banner == BannerPositions.BOTTOM ? ViewPosition.Bottom : ViewPosition.Top, width > 0 ? width : 320, height,
            mrec is >= MRECPositions.TOP and <= MRECPositions.CENTER ? (ViewPosition)((int)mrec - 1) : ViewPosition.BottomLeft);
}
