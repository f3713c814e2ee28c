// Most desktop tests start the game, whose commands may use every core and share a display: their classes run side
// by side, each class's tests one after another. A class whose tests share nothing says [SideBySide] to run them at once.
[assembly: Xunit.TestFramework("RampRush.Tests.Shared.MarkedClassesSideBySideTestFramework", "RampRush.Desktop.Tests")]
