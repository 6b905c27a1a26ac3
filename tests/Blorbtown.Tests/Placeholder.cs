namespace Blorbtown.Tests;
