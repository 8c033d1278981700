using Vendors.Common;

namespace Vendors.Common.Presentation;

/// <summary>A banner or MREC as the presenter draws it. The network changes its visibility; the presenter reports taps.</summary>
public sealed class AdViewSession
{
    private readonly Action _onClick;

    /// <summary>Creates a view; <paramref name="onClick"/> is the network's reaction to a tap.</summary>
    public AdViewSession(string networkName, AdFormat format, ViewPosition position, int width, int height, Action onClick)
    {
        NetworkName = networkName;
        Format = format;
        Position = position;
        Width = width;
        Height = height;
        _onClick = onClick;
    }

    /// <summary>Name of the network shown in the view.</summary>
    public string NetworkName { get; }

    /// <summary><see cref="AdFormat.Banner"/> or <see cref="AdFormat.Mrec"/>.</summary>
    public AdFormat Format { get; }

    /// <summary>Where it sits.</summary>
    public ViewPosition Position { get; }

    /// <summary>Width at reference scale.</summary>
    public int Width { get; }

    /// <summary>Height at reference scale.</summary>
    public int Height { get; }

    /// <summary>Whether it is on screen now.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Whether the network has removed it for good.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>The viewer tapped it.</summary>
    public void Click()
    {
        if (IsVisible && !IsRemoved) _onClick();
    }
}
