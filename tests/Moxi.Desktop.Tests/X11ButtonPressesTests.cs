namespace Moxi.Desktop.Tests;

/// <summary>How the X server's raw input events are read: a click, a click made from a touch, and a touch's start and end.</summary>
public sealed class X11ButtonPressesTests
{
    private const int RawButtonPress = 15;
    private const int RawTouchBegin = 22;
    private const int RawTouchUpdate = 23;
    private const int RawTouchEnd = 24;
    private const int PointerEmulated = 1 << 16;

    [Theory]
    [InlineData(RawButtonPress, 1, 0, "Click")]
    [InlineData(RawButtonPress, 1, PointerEmulated, "TouchClick")]
    [InlineData(RawButtonPress, 3, 0, "Other")]              // the right button
    [InlineData(RawButtonPress, 3, PointerEmulated, "Other")]
    [InlineData(RawTouchBegin, 7, 0, "TouchBegin")]           // detail is the touch's id
    [InlineData(RawTouchUpdate, 7, 0, "Other")]
    [InlineData(RawTouchEnd, 7, 0, "TouchEnd")]
    public void RawEventsAreToldApart(int evType, int detail, int flags, string kind) =>
        Assert.Equal(kind, X11ButtonPresses.Classify(evType, detail, flags).ToString());
}
