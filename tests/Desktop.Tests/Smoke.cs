namespace Steelshift.Desktop.Tests;
