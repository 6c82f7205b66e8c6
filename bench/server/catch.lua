-- POST /caughtfishes: keep three ordinary fish from a run (one write transaction per request).
-- Each request of a thread is a catch of the next account in turn (tokens from the file in CATCH_TOKENS), so that the
-- server's catch rule accepts it: one account may not keep catches closer together than a run.
-- Refused catches (errno not 0) are counted and printed at the end: the figure must time accepted ones.
local tokens = {}
local threads = {}
local first, count, next = 1, 1, 0
refused = 0

function setup(thread)
  table.insert(threads, thread)
  thread:set("id", #threads)
end

function init(args)
  for line in io.lines(os.getenv("CATCH_TOKENS")) do table.insert(tokens, line) end
  -- each thread (up to 16) keeps to its own slice of the accounts: threads that walked all of them from
  -- different starts drifted into each other and caught for one account twice within a millisecond
  count = math.max(1, math.floor(#tokens / 16))
  first = (id - 1) * count
  wrk.method = "POST"
  wrk.headers["Content-Type"] = "application/json"
  wrk.body = '{"fishes":["f_1001_1","f_2001_3","f_3002_5"],"level_id":"l_1001_1","score":10}'
end

function request()
  next = (next + 1) % count
  return wrk.format(nil, "/caughtfishes?token=" .. tokens[first + next + 1])
end

function response(status, headers, body)
  if not body:find('"errno":0', 1, true) then refused = refused + 1 end
end

function done(summary, latency, requests)
  local total = 0
  for _, t in ipairs(threads) do total = total + t:get("refused") end
  io.write(string.format("refused catches: %d of %d\n", total, summary.requests))
end
