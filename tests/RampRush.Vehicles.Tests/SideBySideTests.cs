// The tests of a class run side by side, as the classes do (one world per test, nothing shared).
[assembly: Xunit.TestFramework("RampRush.Tests.Shared.ParallelTestFramework", "RampRush.Vehicles.Tests")]
