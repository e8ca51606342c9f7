using Aerolune.Services.Access;
using Aerolune.Services.Storage;

namespace Aerolune.Services.Hosting;

/// <summary>What every endpoint needs: the store, the operator key and the read limit.</summary>
public sealed record ServiceContext(IServiceStore store, OperatorKey operatorKey, ReadRateLimit readLimit, TimeProvider clock);
