/*
 * Feeds pairs of save documents to SaveProgress.Differs and checks that a real change of state
 * counts as progress while the drift of resting objects does not. Each row is compared with the
 * same starting save.
 */
using System.Xml.Linq;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Tests.Persistence;

public class SaveProgressTests
{
    /// <summary>
    /// Instance 1 carries a pose and instance 2 a door-like state, so the rows can vary either kind
    /// alone. The "-0" must compare equal to the plain 0 used in later rows.
    /// </summary>
    private const string Start = """<gen><instance id="1" x="8.25" y="0.96" z="13.5" rx="-0" ry="0" rz="0" /><instance id="2" locked="false" state="0" locks="0" /><lifes>3</lifes></gen>""";

    [Theory]
    [InlineData("""<gen><instance id="1" x="8.25" y="0.96" z="13.5" rx="-0" ry="0" rz="0" /><instance id="2" locked="false" state="0" locks="0" /><lifes>3</lifes></gen>""", false)]
    [InlineData("""<gen><instance id="1" x="8.250029" y="0.8899999" z="13.499976" rx="0.0008" ry="359.9958" rz="359.98" /><instance id="2" locked="false" state="0" locks="0" /><lifes>3</lifes></gen>""", false)] // settled under physics
    [InlineData("""<gen><instance id="1" x="9.4" y="0.2" z="12.9" rx="0" ry="0" rz="0" /><instance id="2" locked="false" state="0" locks="0" /><lifes>3</lifes></gen>""", true)] // carried off and dropped
    [InlineData("""<gen><instance id="1" x="8.25" y="0.96" z="13.5" rx="0" ry="90" rz="0" /><instance id="2" locked="false" state="0" locks="0" /><lifes>3</lifes></gen>""", true)] // turned
    [InlineData("""<gen><instance id="1" x="8.25" y="0.96" z="13.5" rx="0" ry="0" rz="0" /><instance id="2" locked="false" state="1" locks="0" /><lifes>3</lifes></gen>""", true)] // a door opened
    [InlineData("""<gen><instance id="2" locked="false" state="0" locks="0" /><lifes>3</lifes></gen>""", true)] // a key used up
    [InlineData("""<gen><instance id="1" x="8.25" y="0.96" z="13.5" rx="0" ry="0" rz="0" /><instance id="2" locked="false" state="0" locks="0" /><lifes>2</lifes></gen>""", true)] // a life lost
    public void Only_what_a_player_did_counts_as_progress(string now, bool progress)
    {
        // The settled row sets the tolerance: y sinks by about 0.07, and ry 359.9958 is only
        // 0.0042 degrees from 0, so angles have to be compared around the circle.
        Assert.Equal(progress, SaveProgress.Differs(XElement.Parse(Start), XElement.Parse(now)));
    }
}
