// Every fixture and helper of the game tests lives in Support.
global using Steelshift.Game.Tests.Support;
