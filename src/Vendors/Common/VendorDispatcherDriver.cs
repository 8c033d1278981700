using Engine;

namespace Vendors.Common;

/// <summary>The persistent component whose update hands due callbacks to their listeners.</summary>
internal sealed class VendorDispatcherDriver(VendorDispatcher dispatcher) : Component
{
    protected override void Update() => dispatcher.Deliver();
}
