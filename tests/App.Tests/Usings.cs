namespace Ringfall.App.Tests;
