<?xml version="1.0" encoding="utf-8"?>
<!--
  The NEWS2 observation chart: the patient's latest observations (the chart data's physiology), the score of each
  parameter on the SpO2 scale 1, the aggregate score and the clinical response it calls for. Inspired oxygen above
  21% (or above 0.21 written as a fraction) counts as supplemental oxygen; consciousness other than "Alert" scores 3.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:output method="html" encoding="utf-8" indent="no" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">news2_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">NEWS2 observation chart: the latest observations, their scores and the clinical response.</xsl:attribute>
    <xsl:attribute name="class-name">News2Chart</xsl:attribute>
  </xsl:attribute-set>

  <xsl:variable name="patient" select="/Chart/Patient" />
  <xsl:variable name="monitor" select="$patient/Physiology[@Association = 'Monitor']" />

  <xsl:variable name="rr-raw" select="($monitor/Item[@Name = 'Respiratory Rate'])[last()]/@Value" />
  <xsl:variable name="spo2-raw" select="($monitor/Item[@Name = 'Oxygen Saturation'])[last()]/@Value" />
  <xsl:variable name="sbp-raw" select="($monitor/Item[@Name = 'Systolic BP' or @Name = 'Systolic Pressure'])[last()]/@Value" />
  <xsl:variable name="dbp-raw" select="($monitor/Item[@Name = 'Diastolic BP' or @Name = 'Diastolic Pressure'])[last()]/@Value" />
  <xsl:variable name="hr-raw" select="($monitor/Item[@Name = 'Heart Rate'])[last()]/@Value" />
  <xsl:variable name="temp-raw" select="($monitor/Item[@Name = 'Temperature'])[last()]/@Value" />
  <xsl:variable name="fio2-raw" select="($patient/Physiology/Item[@Name = 'FiO2'])[last()]/@Value" />
  <xsl:variable name="acvpu-raw" select="normalize-space(($patient/Physiology/Item[@Name = 'ACVPU' or @Name = 'AVPU' or @Name = 'Consciousness'])[last()]/@Value)" />
  <!-- A level that changes with the physiology is charted as a number on the scale: 0 alert, 1 new confusion, 2 voice, 3 pain, 4 unresponsive. -->
  <xsl:variable name="acvpu">
    <xsl:choose>
      <xsl:when test="string(number($acvpu-raw)) = 'NaN'"><xsl:value-of select="$acvpu-raw" /></xsl:when>
      <xsl:when test="round(number($acvpu-raw)) &lt;= 0">Alert</xsl:when>
      <xsl:when test="round(number($acvpu-raw)) = 1">New confusion</xsl:when>
      <xsl:when test="round(number($acvpu-raw)) = 2">Voice</xsl:when>
      <xsl:when test="round(number($acvpu-raw)) = 3">Pain</xsl:when>
      <xsl:otherwise>Unresponsive</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>

  <!-- Values are scored as they are charted: whole numbers, the temperature to one decimal place. -->
  <xsl:variable name="rr" select="round(number($rr-raw))" />
  <xsl:variable name="spo2" select="round(number($spo2-raw))" />
  <xsl:variable name="sbp" select="round(number($sbp-raw))" />
  <xsl:variable name="dbp" select="round(number($dbp-raw))" />
  <xsl:variable name="hr" select="round(number($hr-raw))" />
  <xsl:variable name="temp" select="round(number($temp-raw) * 10) div 10" />
  <xsl:variable name="fio2">
    <xsl:choose>
      <xsl:when test="number($fio2-raw) &lt;= 1"><xsl:value-of select="round(number($fio2-raw) * 100)" /></xsl:when>
      <xsl:otherwise><xsl:value-of select="round(number($fio2-raw))" /></xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="on-oxygen" select="number($fio2) &gt; 21" />
  <!-- A heart that does not beat leaves the monitor no pulse, pressure, saturation or breathing to count, as its screen
       shows: these are charted as unrecordable, each in its worst band, and the arrest call replaces the response. -->
  <xsl:variable name="pulseless" select="string($hr) != 'NaN' and $hr &lt;= 0" />

  <xsl:variable name="s-rr">
    <xsl:choose>
      <xsl:when test="string($rr) = 'NaN'">-</xsl:when>
      <xsl:when test="$pulseless">3</xsl:when>
      <xsl:when test="$rr &lt;= 8">3</xsl:when>
      <xsl:when test="$rr &lt;= 11">1</xsl:when>
      <xsl:when test="$rr &lt;= 20">0</xsl:when>
      <xsl:when test="$rr &lt;= 24">2</xsl:when>
      <xsl:otherwise>3</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="s-spo2">
    <xsl:choose>
      <xsl:when test="string($spo2) = 'NaN'">-</xsl:when>
      <xsl:when test="$pulseless">3</xsl:when>
      <xsl:when test="$spo2 &lt;= 91">3</xsl:when>
      <xsl:when test="$spo2 &lt;= 93">2</xsl:when>
      <xsl:when test="$spo2 &lt;= 95">1</xsl:when>
      <xsl:otherwise>0</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="s-o2">
    <xsl:choose>
      <xsl:when test="$on-oxygen">2</xsl:when>
      <xsl:otherwise>0</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="s-sbp">
    <xsl:choose>
      <xsl:when test="string($sbp) = 'NaN'">-</xsl:when>
      <xsl:when test="$pulseless">3</xsl:when>
      <xsl:when test="$sbp &lt;= 90">3</xsl:when>
      <xsl:when test="$sbp &lt;= 100">2</xsl:when>
      <xsl:when test="$sbp &lt;= 110">1</xsl:when>
      <xsl:when test="$sbp &lt;= 219">0</xsl:when>
      <xsl:otherwise>3</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="s-hr">
    <xsl:choose>
      <xsl:when test="string($hr) = 'NaN'">-</xsl:when>
      <xsl:when test="$pulseless">3</xsl:when>
      <xsl:when test="$hr &lt;= 40">3</xsl:when>
      <xsl:when test="$hr &lt;= 50">1</xsl:when>
      <xsl:when test="$hr &lt;= 90">0</xsl:when>
      <xsl:when test="$hr &lt;= 110">1</xsl:when>
      <xsl:when test="$hr &lt;= 130">2</xsl:when>
      <xsl:otherwise>3</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="s-acvpu">
    <xsl:choose>
      <xsl:when test="$acvpu = ''">-</xsl:when>
      <xsl:when test="translate($acvpu, 'ALERT', 'alert') = 'alert' or $acvpu = 'A'">0</xsl:when>
      <xsl:otherwise>3</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="s-temp">
    <xsl:choose>
      <xsl:when test="string($temp) = 'NaN'">-</xsl:when>
      <xsl:when test="$temp &lt;= 35">3</xsl:when>
      <xsl:when test="$temp &lt;= 36">1</xsl:when>
      <xsl:when test="$temp &lt;= 38">0</xsl:when>
      <xsl:when test="$temp &lt;= 39">1</xsl:when>
      <xsl:otherwise>2</xsl:otherwise>
    </xsl:choose>
  </xsl:variable>

  <!-- A parameter that is not charted adds nothing, and the chart says the score is incomplete. -->
  <xsl:variable name="scores" select="concat($s-rr, $s-spo2, $s-o2, $s-sbp, $s-hr, $s-acvpu, $s-temp)" />
  <xsl:variable name="complete" select="not(contains($scores, '-'))" />
  <xsl:variable name="total" select="number(translate($s-rr, '-', '0')) + number(translate($s-spo2, '-', '0')) + number($s-o2)
    + number(translate($s-sbp, '-', '0')) + number(translate($s-hr, '-', '0')) + number(translate($s-acvpu, '-', '0'))
    + number(translate($s-temp, '-', '0'))" />
  <xsl:variable name="red-score" select="contains($scores, '3')" />

  <xsl:template match="/">
    <html lang="en-GB">
      <head>
        <meta charset="utf-8" />
        <title>NEWS2 observation chart</title>
        <style>
          * { box-sizing: border-box; }
          html, body { margin: 0; width: 760px; height: 540px; overflow: hidden; background: #ffffff; }
          body { font-family: sans-serif; color: #14212b; padding: 14px 20px; }
          h1 { font-size: 28px; margin: 0 0 4px 0; }
          .patient { font-size: 19px; margin: 0; }
          .allergy { font-size: 19px; font-weight: bold; color: #b00020; margin: 2px 0 10px 0; }
          table { border-collapse: collapse; width: 100%; font-size: 21px; }
          th, td { border: 1px solid #8a98a6; padding: 5px 10px; text-align: left; }
          th { background: #dde4ea; font-size: 18px; }
          td.score { width: 90px; text-align: center; font-weight: bold; }
          .s0 { background: #ffffff; }
          .s1 { background: #fff3a6; }
          .s2 { background: #fbc388; }
          .s3 { background: #f06b52; color: #ffffff; }
          tr.total td { font-size: 24px; font-weight: bold; background: #eef2f5; }
          .response { margin-top: 10px; padding: 8px 12px; font-size: 18px; border-left: 10px solid #8a98a6; background: #f3f5f7; }
          .response.high { border-color: #c0392b; background: #fbe3df; }
          .response.medium { border-color: #e67e22; background: #fdeedd; }
          .response.low { border-color: #d4ac0d; background: #fdf8dc; }
        </style>
      </head>
      <body>
        <h1>NEWS2 observation chart</h1>
        <p class="patient" id="patient">
          <xsl:value-of select="$patient/@FullName" />
          <xsl:if test="normalize-space($patient/@Age)">, <xsl:value-of select="$patient/@Age" /> years</xsl:if>
          <xsl:if test="normalize-space($patient/@Id)"> &#8212; hospital no. <xsl:value-of select="$patient/@Id" /></xsl:if>
        </p>
        <p class="allergy" id="allergies">
          <xsl:text>Allergies: </xsl:text>
          <xsl:for-each select="$patient/Allergies/Allergy">
            <xsl:value-of select="@Agent" />
            <xsl:if test="normalize-space(@Reaction)"> &#8212; <xsl:value-of select="@Reaction" /></xsl:if>
            <xsl:if test="position() != last()">; </xsl:if>
          </xsl:for-each>
          <xsl:if test="not($patient/Allergies/Allergy)">no known drug allergies</xsl:if>
        </p>
        <table id="observations">
          <tr><th>Parameter</th><th>Observation</th><th>Score</th></tr>
          <xsl:call-template name="row">
            <xsl:with-param name="id">rr</xsl:with-param>
            <xsl:with-param name="label">Respiration rate</xsl:with-param>
            <xsl:with-param name="value" select="concat($rr, ' /min')" />
            <xsl:with-param name="unrecordable" select="$pulseless" />
            <xsl:with-param name="score" select="$s-rr" />
          </xsl:call-template>
          <xsl:call-template name="row">
            <xsl:with-param name="id">spo2</xsl:with-param>
            <xsl:with-param name="label">SpO2 (scale 1)</xsl:with-param>
            <xsl:with-param name="value" select="concat($spo2, '%')" />
            <xsl:with-param name="unrecordable" select="$pulseless" />
            <xsl:with-param name="score" select="$s-spo2" />
          </xsl:call-template>
          <xsl:call-template name="row">
            <xsl:with-param name="id">oxygen</xsl:with-param>
            <xsl:with-param name="label">Air or oxygen?</xsl:with-param>
            <xsl:with-param name="value">
              <xsl:choose>
                <!-- Charted as the device and its flow, read from the inspired oxygen the ward's devices give. -->
                <xsl:when test="$on-oxygen and $fio2 = 24">Nasal cannula (N) 1 L/min</xsl:when>
                <xsl:when test="$on-oxygen and $fio2 = 28">Nasal cannula (N) 2 L/min</xsl:when>
                <xsl:when test="$on-oxygen and $fio2 = 32">Nasal cannula (N) 3 L/min</xsl:when>
                <xsl:when test="$on-oxygen and $fio2 = 36">Nasal cannula (N) 4 L/min</xsl:when>
                <xsl:when test="$on-oxygen and $fio2 = 60">Non-rebreather mask (RM) 15 L/min</xsl:when>
                <xsl:when test="$on-oxygen">Oxygen (FiO2 <xsl:value-of select="$fio2" />%)</xsl:when>
                <xsl:otherwise>Air</xsl:otherwise>
              </xsl:choose>
            </xsl:with-param>
            <xsl:with-param name="score" select="$s-o2" />
          </xsl:call-template>
          <xsl:call-template name="row">
            <xsl:with-param name="id">bp</xsl:with-param>
            <xsl:with-param name="label">Systolic blood pressure</xsl:with-param>
            <xsl:with-param name="value">
              <xsl:value-of select="$sbp" />
              <xsl:if test="string($dbp) != 'NaN'">/<xsl:value-of select="$dbp" /></xsl:if>
              <xsl:text> mmHg</xsl:text>
            </xsl:with-param>
            <xsl:with-param name="score" select="$s-sbp" />
            <xsl:with-param name="unrecordable" select="$pulseless" />
          </xsl:call-template>
          <xsl:call-template name="row">
            <xsl:with-param name="id">pulse</xsl:with-param>
            <xsl:with-param name="label">Pulse</xsl:with-param>
            <xsl:with-param name="value" select="concat($hr, ' /min')" />
            <xsl:with-param name="unrecordable" select="$pulseless" />
            <xsl:with-param name="score" select="$s-hr" />
          </xsl:call-template>
          <xsl:call-template name="row">
            <xsl:with-param name="id">consciousness</xsl:with-param>
            <xsl:with-param name="label">Consciousness</xsl:with-param>
            <xsl:with-param name="value" select="$acvpu" />
            <xsl:with-param name="score" select="$s-acvpu" />
          </xsl:call-template>
          <xsl:call-template name="row">
            <xsl:with-param name="id">temperature</xsl:with-param>
            <xsl:with-param name="label">Temperature</xsl:with-param>
            <xsl:with-param name="value" select="concat(format-number($temp, '0.0'), ' &#176;C')" />
            <xsl:with-param name="score" select="$s-temp" />
          </xsl:call-template>
          <tr class="total">
            <td colspan="2">NEWS2 total<xsl:if test="not($complete)"> (incomplete set)</xsl:if></td>
            <td class="score" id="total"><xsl:value-of select="$total" /></td>
          </tr>
        </table>
        <div id="response">
          <xsl:attribute name="class">
            <xsl:text>response</xsl:text>
            <xsl:choose>
              <xsl:when test="$pulseless or $total &gt;= 7"> high</xsl:when>
              <xsl:when test="$total &gt;= 5 or $red-score"> medium</xsl:when>
              <xsl:when test="$total &gt;= 1"> low</xsl:when>
            </xsl:choose>
          </xsl:attribute>
          <xsl:choose>
            <xsl:when test="$pulseless">No pulse and no breathing can be recorded: this is a cardiac arrest. Call 2222 and start CPR.</xsl:when>
            <xsl:when test="$total &gt;= 7">High clinical risk: emergency response. Inform the medical team at once, at least at registrar level; continuous monitoring.</xsl:when>
            <xsl:when test="$total &gt;= 5">Medium clinical risk: urgent response. Ask the medical team for an urgent review; observations at least hourly.</xsl:when>
            <xsl:when test="$red-score">Low-medium clinical risk: a score of 3 in one parameter. Ask a doctor to assess; observations at least hourly.</xsl:when>
            <xsl:when test="$total &gt;= 1">Low clinical risk: the registered nurse assesses; observations at least every 4 to 6 hours.</xsl:when>
            <xsl:otherwise>Continue routine observations, at least every 12 hours.</xsl:otherwise>
          </xsl:choose>
        </div>
      </body>
    </html>
  </xsl:template>

  <xsl:template name="row">
    <xsl:param name="id" />
    <xsl:param name="label" />
    <xsl:param name="value" />
    <xsl:param name="score" />
    <xsl:param name="unrecordable" select="false()" />
    <tr id="{$id}">
      <td><xsl:value-of select="$label" /></td>
      <td>
        <xsl:choose>
          <xsl:when test="$score = '-'">not charted</xsl:when>
          <xsl:when test="$unrecordable">unrecordable</xsl:when>
          <xsl:otherwise><xsl:value-of select="$value" /></xsl:otherwise>
        </xsl:choose>
      </td>
      <td class="score s{$score}"><xsl:value-of select="$score" /></td>
    </tr>
  </xsl:template>
</xsl:stylesheet>
