namespace Steelshift.Game.Tests;
