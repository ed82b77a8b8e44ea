/*
 * Checks how extra people take and leave slots by pressing their device's main button, and how
 * held keys turn into a stick direction.
 */
using Hexrun.Desktop.Input;

namespace Hexrun.Desktop.Tests.Input;

public class PersonDevicesTests
{
    [Fact]
    public void People_join_in_the_order_they_press_up_to_four_and_those_after_one_who_leaves_move_up_a_slot()
    {
        var p = new PersonDevices();
        p.MainPressed(PersonDevice.RightKeys);
        p.MainPressed(PersonDevice.Pad2);
        p.MainPressed(PersonDevice.LeftKeys);
        // A fifth is one too many.
        p.MainPressed(PersonDevice.Pad1);
        // Three devices have joined, yet the count is 4: the first person is counted without being
        // in Joined.
        Assert.Equal(4, p.Count);
        Assert.Equal([PersonDevice.RightKeys, PersonDevice.Pad2, PersonDevice.LeftKeys], p.Joined);
        Assert.True(p.LeftKeysTaken && p.RightKeysTaken);
        // By slot: the first person has pad 0, the two keyboard halves have none (-1), and Pad2 in
        // slot 2 has pad 2.
        Assert.Equal([0, -1, 2, -1], Enumerable.Range(0, 4).Select(p.PadOf));

        // A pad's main button again changes nothing; a keyboard half's lets it leave.
        p.MainPressed(PersonDevice.Pad2);
        Assert.Equal(4, p.Count);
        p.MainPressed(PersonDevice.RightKeys);
        Assert.Equal([PersonDevice.Pad2, PersonDevice.LeftKeys], p.Joined);
        Assert.Equal(1, p.SlotOf(PersonDevice.Pad2));
        Assert.Equal(2, p.PadOf(1));
        Assert.False(p.RightKeysTaken);
        p.Leave(PersonDevice.Pad2);
        // Pad3 never joined, so its leaving must change nothing.
        p.Leave(PersonDevice.Pad3);
        Assert.Equal([PersonDevice.LeftKeys], p.Joined);
        Assert.Equal(-1, p.PadOf(1));
    }

    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, false, true, false, -0.70710677f, 0.70710677f)]
    [InlineData(true, true, false, true, 0f, -1f)]
    public void Held_keys_make_a_stick_like_the_first_persons(bool left, bool right, bool up, bool down, float x, float z)
    {
        // Opposite keys cancel out, and a diagonal is scaled to length 1: 1/√2 is about 0.7071 on
        // each axis.
        var input = PersonDevices.Keys(left, right, up, down, main: false);
        Assert.Equal(x, input.X, 6);
        Assert.Equal(z, input.Z, 6);
        Assert.False(input.Main);
        Assert.True(PersonDevices.Keys(false, false, false, false, main: true).Main);
    }
}
