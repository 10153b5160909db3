using StuntDrive.Engine.UI;

namespace StuntDrive.Tests.UI;

public class TextTests
{
    [Fact]
    public void A_text_set_from_characters_is_shown_as_a_copy_without_a_string_and_reads_as_the_same_string() => Garbage.NoneMadeBy(() =>
    {
        var label = new Text { text = "Big air 2.1 s" };
        label.KeepRoomFor(40);   // as the HUD does when it is built
        var source = "Frontflip x2  +  Long jump 40 m".ToCharArray();

        // the first text within the room kept, then a shorter one after it: nothing made, nothing of the longer left
        var meter = Garbage.Count();
        label.SetText(source);
        Array.Fill(source, '?');   // the caller's buffer is put together again for the next stunt
        bool first = label.Shown.SequenceEqual("Frontflip x2  +  Long jump 40 m");
        label.SetText("Backflip");
        bool second = label.Shown.SequenceEqual("Backflip");
        long made = meter.Made;
        Assert.True(first && second);

        Assert.Equal("Backflip", label.text);
        Assert.Same(label.text, label.text);   // made into a string once, when first asked for
        label.SetText(new string('x', 200));   // more than the buffer had room for
        Assert.Equal(200, label.text.Length);
        label.text = "Speed";
        Assert.Equal("Speed", label.Shown.ToString());
        label.text = null!;
        Assert.True(label.Shown.IsEmpty);
        return made;
    });
}
