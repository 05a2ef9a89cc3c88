-- wrk script: every request is a body that parses badly or decodes badly, as a hostile client sends.
--   wrk -t4 -c64 -d10s -s bench/Plimso.Backend.LoadTest/bad-bytes.lua https://127.0.0.1:5443/hi
local bodies = {
  '{"applicationId":"1","applicationId":"2"}',              -- duplicate members
  '{"description":"\255\254\195"}',                         -- invalid UTF-8
  '{"applicationId":"1","securityKey":"\\ud800"}',          -- lone surrogate
  '{"\\udc00":1}',                                          -- lone surrogate in a name
  '{not json',
}
local n = 0
request = function()
  n = n + 1
  return wrk.format("POST", nil, { ["Content-Type"] = "application/json" }, bodies[(n % #bodies) + 1])
end
