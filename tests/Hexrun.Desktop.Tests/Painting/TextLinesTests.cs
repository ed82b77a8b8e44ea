using System.Text;
using Hexrun.Desktop.Painting;

namespace Hexrun.Desktop.Tests.Painting;

public class TextLinesTests
{
    [Fact]
    public void Lines_become_zero_terminated_utf8_once_per_value()
    {
        var lines = new TextLines();
        var got = lines.Of("Niveau 1\r\nÉtoile");
        Assert.Equal(["Niveau 1\0", "Étoile\0"], got.Select(b => Encoding.UTF8.GetString(b)));
        Assert.Same(got, lines.Of("Niveau 1\r\nÉtoile"));
    }
}
