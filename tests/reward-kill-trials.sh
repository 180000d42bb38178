#!/usr/bin/env bash
# Kill trials: plays the reward loop once, then replays it in the game's own process and kills it with
# SIGKILL at 50 random moments (LONGSHOT_REWARD_KILL_TRIALS to change); after every kill the store must pass
# the store check and the record hold every reward whose screen had closed. ./test runs it with 16 kills.
set -euo pipefail
cd "$(dirname -- "$(readlink -f -- "${BASH_SOURCE[0]}")")/.."
export LONGSHOT_REWARD_KILL_TRIALS=${LONGSHOT_REWARD_KILL_TRIALS:-50}
exec dotnet test tests/Longshot.Game.Tests --filter "FullyQualifiedName~KillTrialTests" --logger "console;verbosity=detailed" "$@"
