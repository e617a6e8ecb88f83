// The game tests' fixtures open the game and its play scene here too.
global using Steelshift.Game.Tests.Support;
global using Steelshift.Game;
global using Steelshift.Platform;
