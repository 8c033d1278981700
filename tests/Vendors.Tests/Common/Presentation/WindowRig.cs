using Engine;
using Engine.Input;
using Engine.UI;
using Vendors.Common.Presentation.Window;
using Vendors.Tests.Support;

namespace Vendors.Tests.Common.Presentation;

/// <summary>A vendor rig whose stand-ins show through the window presenter, with pointer clicks as a player makes them.</summary>
internal sealed class WindowRig : IDisposable
{
    public WindowRig()
    {
        Rig = new VendorRig().Instant();
        Presenter = new UiPresenter(Rig.Runtime);
        Rig.Services.Presenter = Presenter;
    }

    public VendorRig Rig { get; }
    public UiPresenter Presenter { get; }
    public Runtime Runtime => Rig.Runtime;

    public void Frames(int n = 2) => Rig.Frames(n);

    public PixelRect RectOf(Component c) => Runtime.Ui.GetScreenRect(c.GameObject);

    /// <summary>Presses and releases the left button at the centre of <paramref name="widget"/>.</summary>
    public void Click(Component widget)
    {
        var input = Runtime.Input;
        input.PointerPosition = RectOf(widget).Center;
        input.SetMouse(MouseButton.Left, true);
        Rig.Frames(1);
        input.SetMouse(MouseButton.Left, false);
        Rig.Frames(1);
    }

    /// <summary>This frame's draw commands, back to front.</summary>
    public List<UiDrawCommand> Draw()
    {
        var list = new List<UiDrawCommand>();
        Runtime.Ui.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Rig.Dispose();
}
