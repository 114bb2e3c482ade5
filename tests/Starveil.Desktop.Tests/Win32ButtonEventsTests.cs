namespace Starveil.Desktop.Tests;

/// <summary>
/// What the Windows window procedure keeps of a message. The subclass itself needs a Windows
/// window; the reading of the messages is the part that can go wrong quietly (a double click
/// taken for nothing leaves the second press of a fast double tap unheard).
/// </summary>
public sealed class Win32ButtonEventsTests
{
    public static TheoryData<uint, bool?> Messages => new()
    {
        { 0x0201, true },   // left button down
        { 0x0203, true },   // left double click: the second press of a quick pair
        { 0x0202, false },  // left button up
        { 0x0204, null },   // right button down
        { 0x0205, null },   // right button up
        { 0x0200, null },   // pointer moved
        { 0x020A, null },   // wheel
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_counts_only_as_the_left_button_it_names(uint message, bool? press) =>
        Assert.Equal(press, Win32ButtonEvents.ButtonChange(message));
}
