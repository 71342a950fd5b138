/*
 * Writes each rendered text's content, position, colour and screen point to the test output once
 * placement is done, to be read by eye.
 */
using Fusefield.Platform.Interface;
using Fusefield.Tests.Support;
using Xunit.Abstractions;

namespace Fusefield.Tests.Board;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Dump()
    {
        var game = new GameFixture();
        game.WaitForPlacement();
        foreach (var t in game.Host.Engine.Rendering.Texts)
            output.WriteLine($"{t.Text} {t.Transform.Position} {t.Color} {game.Host.Engine.MainCamera!.WorldToScreenPoint(t.Transform.Position)}");
    }
}
