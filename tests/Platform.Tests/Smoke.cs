namespace Steelshift.Platform.Tests;
