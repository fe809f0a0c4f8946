namespace Ringfall.Backend;
