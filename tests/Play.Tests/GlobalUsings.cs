// The game tests' fixtures serve here too; the newcomer's eyes and hands are this assembly's own.
global using Steelshift.Game.Tests.Support;
global using Steelshift.Play.Tests.Support;
global using Steelshift.Game;
global using Steelshift.Platform;
