using Engine;

namespace Vendors.Analytics;

/// <summary>The persistent component that gives the uploader its look at the queue once a frame, on real time.</summary>
internal sealed class AnalyticsUploadDriver(AnalyticsUploader uploader) : Component
{
    protected override void Update() => uploader.Tick(Runtime.Clock.UnscaledTime);
}
